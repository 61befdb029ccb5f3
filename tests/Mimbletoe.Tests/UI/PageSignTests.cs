/*
 * Checks that a page brought in while the drawing screen is open is answered by the corner sign,
 * and that the sign covers no control. The own-pages service is registered before the UI root is
 * created, and cleared from the static container afterwards.
 */
using Mimbletoe.Content;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Tests.Infrastructure.Services.Pages;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ScreenCollection.Name)]
public sealed class PageSignTests : IDisposable
{
    private readonly ScreenFixture _f = ScreenFixture.OnOwnPage();
    private readonly PageSign _sign;

    public PageSignTests()
    {
        AllServices.Container.RegisterSingle<IOwnPagesService>(_f.OwnPages!);
        _f.World.Instantiate(_f.World.Templates.Get(FrameContent.UIRootPath));
        // The sign may be inactive until it has something to show, so the search has to include
        // inactive objects.
        _sign = _f.World.FindObjectOfType<PageSign>(includeInactive: true)!;
        _f.World.Step();
    }

    public void Dispose()
    {
        AllServices.Container.RegisterSingle<IOwnPagesService>(null!);
        _f.Dispose();
    }

    [Theory]
    [InlineData("another.svg", false)]
    [InlineData("list.txt", true)]
    public void A_page_brought_while_colouring_is_answered_in_the_corner_clear_of_every_control(string name, bool refused)
    {
        var file = Path.Combine(_f.DataFolder, name);
        File.WriteAllBytes(file, refused ? PageFiles.Pretend() : System.Text.Encoding.UTF8.GetBytes(PageFiles.GoodSvg));
        _f.OwnPages!.Bring([file]);
        _f.World.Step();

        Assert.Equal(refused, _sign.ShowsRefusal);
        SignChecks.StaysClearOfControls(_f.World, _sign, _f.Screen.redoButton);
    }
}
