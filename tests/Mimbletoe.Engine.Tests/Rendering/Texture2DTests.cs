/*
 * Checks when a texture made with OnDemand runs its pixel source, how long it holds the result and
 * which thread does the work. The sources count their runs or record their thread. Uploading is
 * played by hand: PixelsToUpload asks for the pixels and Uploaded says they may be given up, so
 * the order of those calls and of the CPU reads decides each outcome.
 */
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void A_texture_made_on_demand_makes_its_pixels_once_when_first_read_and_again_after_giving_them_up()
    {
        var made = 0;
        var texture = Texture2D.OnDemand(2, 2, () => { made++; return new byte[16]; }, "Lazy");

        Assert.Equal(0, made);
        Assert.False(texture.HoldsPixels);
        _ = texture.Pixels;
        _ = texture.AlphaAt(1, 1);
        Assert.Equal(1, made);

        // The reads above came before any give-up, so they do not make the texture keep its
        // pixels.
        texture.Uploaded();

        Assert.False(texture.HoldsPixels);
        _ = texture.PixelsToUpload();
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_texture_read_on_the_cpu_after_giving_its_pixels_up_keeps_them_from_then_on()
    {
        var made = 0;
        var texture = Texture2D.OnDemand(2, 2, () => { made++; return new byte[16]; }, "HitTested");
        _ = texture.PixelsToUpload();
        texture.Uploaded();

        // This read finds no pixels, so the source runs a second time and the texture turns
        // readable. The next Uploaded then leaves the pixels alone and the last read needs no
        // third run.
        _ = texture.AlphaAt(0, 0);
        texture.Uploaded();
        _ = texture.AlphaAt(1, 1);

        Assert.Equal(2, made);
        Assert.True(texture.readable);
        Assert.True(texture.HoldsPixels);
    }

    [Fact]
    public void A_prefetched_texture_is_made_on_a_worker_and_its_first_use_waits_for_it()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var makers = new List<int>();
        var texture = Texture2D.OnDemand(1, 1, () =>
        {
            started.Set();
            // Holds the worker inside the source until the test releases it; the time limit keeps
            // it from hanging if the test fails first.
            release.Wait(TimeSpan.FromSeconds(10));
            lock (makers) makers.Add(Environment.CurrentManagedThreadId);
            return [1, 2, 3, 4];
        }, "Cover", threadSafe: true);

        texture.Prefetch();
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        // Comes while the first prefetch is still running and must not start a second one.
        texture.Prefetch();
        release.Set();

        Assert.Equal([1, 2, 3, 4], texture.PixelsToUpload());
        Assert.Single(makers);
        Assert.NotEqual(Environment.CurrentManagedThreadId, makers[0]);
    }

    [Fact]
    public void Prefetch_leaves_alone_a_texture_that_is_on_the_gpu_or_whose_source_must_stay_on_this_thread()
    {
        var made = 0;
        var uploaded = Texture2D.OnDemand(1, 1, () => { made++; return new byte[4]; }, "Shown", threadSafe: true);
        _ = uploaded.PixelsToUpload();
        uploaded.BackendHandle = new object();
        uploaded.Uploaded();
        var local = Texture2D.OnDemand(1, 1, () => { made++; return new byte[4]; }, "Thumbnail");

        uploaded.Prefetch();
        local.Prefetch();

        // The one run is the PixelsToUpload above. The first texture has a backend handle and the
        // second was not declared thread safe, so neither prefetch runs a source.
        Assert.Equal(1, made);
        Assert.False(uploaded.HoldsPixels);
    }

    [Fact]
    public void Only_a_texture_that_is_not_readable_gives_its_pixels_up_once_uploaded_and_then_refuses_to_read()
    {
        var kept = new Texture2D(2, 2);
        var dropped = new Texture2D(2, 2, name: "Ink") { readable = false };

        kept.Uploaded();
        dropped.Uploaded();

        Assert.True(kept.HoldsPixels);
        Assert.Equal(0, kept.AlphaAt(0, 0));
        Assert.False(dropped.HoldsPixels);
        var e = Assert.Throws<InvalidOperationException>(() => dropped.Pixels);
        Assert.Contains("Ink", e.Message);
    }

    [Fact]
    public void A_source_that_makes_pixels_of_the_wrong_size_is_refused()
    {
        // A 4 by 4 texture needs 64 bytes. The mismatch shows at the first read, not when the
        // texture is created.
        var texture = Texture2D.OnDemand(4, 4, () => new byte[3], "Short");

        Assert.Throws<InvalidDataException>(() => texture.Pixels);
    }
}
