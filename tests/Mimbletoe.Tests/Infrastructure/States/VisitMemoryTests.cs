/*
 * Visits six pictures twice in one game and measures what stays alive after each return to the
 * album. While a picture is open, the textures and targets of its last frame are noted through
 * weak references; back in the album a full collection runs and the survivors are counted. The
 * counts are then held against zero, against the first visit and between the two rounds.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Infrastructure.States;

namespace Mimbletoe.Tests.Infrastructure.States;

[Collection(BootCollection.Name)]
public sealed class VisitMemoryTests
{
    private static readonly ShapeID[] Pictures = [ShapeID.CatCute, ShapeID.Bear, ShapeID.Fox, ShapeID.Robot, ShapeID.Unicorn, ShapeID.CatCute + 1];

    [Fact]
    public void Leaving_a_picture_gives_back_its_textures_render_targets_and_managed_memory()
    {
        using var game = new FrameWorld();
        game.BootToAlbum();
        // A weak reference does not keep its object alive, so a survivor is held by something
        // else. The list grows over the visits, so later checks cover earlier pictures too.
        var drawn = new List<WeakReference>();
        var levels = new List<(int PictureTextures, int Textures, int Targets, long Managed)>();

        foreach (var (shapeID, i) in Pictures.Concat(Pictures).Select((id, i) => (id, i)))
        {
            game.Machine.Enter<LoadProgressState, ShapeID>(shapeID);
            game.Step(4);
            Assert.IsType<GameLoopState>(game.ActiveState);
            foreach (var c in game.World.Renderer.LastFrame.Commands)
            {
                if (c.Texture != null) drawn.Add(new WeakReference(c.Texture));
                if (c.Target != null) drawn.Add(new WeakReference(c.Target));
            }
            // The visit number is the seed, so the second round brings the same pictures back with
            // other seeds.
            game.Machine.Enter<SaveProgressState, ShapeProgressData>(SampleArtwork.Create(shapeID, seed: i));
            game.Step(4);
            Assert.Equal(LoadAlbumState.AlbumScene, game.ActiveScene);

            // Must run before the references are read, since an unreachable object still shows as
            // alive until it is collected.
            var managed = GC.GetTotalMemory(forceFullCollection: true);
            // Many commands draw the same texture, so survivors are counted once by reference.
            var alive = drawn.Select(w => w.Target).Where(t => t != null).Distinct(ReferenceEqualityComparer.Instance).ToList();
            var textures = alive.OfType<Texture2D>().Where(t => !game.World.Resources.Holds(t)).ToList();
            // A target object may live on, as long as it has been released.
            levels.Add((textures.Count(IsPictures), textures.Count, alive.OfType<RenderTarget>().Count(t => !t.Released), managed));
        }

        // What a picture's screen drew for itself is gone once the album is back; what is left is shared by every screen.
        Assert.All(levels, l => Assert.Equal(0, l.PictureTextures));
        Assert.All(levels, l => Assert.Equal(0, l.Targets));
        // Besides the resources loaded for the run, nothing more is left alive visit after visit, and the heap stays level.
        Assert.All(levels, l => Assert.Equal(levels[0].Textures, l.Textures));
        // Index 5 closes the first round and index 11 the second. What the first round loads once
        // is in both figures, so only growth from repeated visits shows.
        var first = levels[Pictures.Length - 1].Managed;
        var last = levels[^1].Managed;
        Assert.True(last - first < 8 * 1024 * 1024, $"managed memory grew from {first / 1048576} MB to {last / 1048576} MB over {Pictures.Length} more visits");
    }

    private static bool IsPictures(Texture2D texture) =>
        texture.name.Contains("/Region", StringComparison.Ordinal) || texture.name.EndsWith("/Ink", StringComparison.Ordinal);
}
