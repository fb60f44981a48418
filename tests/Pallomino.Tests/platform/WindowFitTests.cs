using Pallomino.Engine.Raylib;
using Xunit;

namespace Tamberlo.Tests.Platform;

public class WindowFitTests
{
    [Theory]
    // width, height, monitor → window, smallest window
    [InlineData(1920, 1080, 1280, 720, 800, 450)] // a common screen: as asked
    [InlineData(1280, 720, 1280, 720, 800, 450)] // exactly the screen: as asked
    [InlineData(0, 0, 1280, 720, 800, 450)] // monitor unknown: as asked
    [InlineData(800, 600, 720, 405, 720, 405)] // a 4:3 projector: same shape, nine tenths wide, smallest size lowered
    [InlineData(1024, 600, 921, 518, 800, 450)] // a netbook: only the width was short
    [InlineData(1280, 700, 1120, 630, 800, 450)] // a screen just too short: fits its height
    public void A_window_opens_whole_on_its_monitor(int monitorWidth, int monitorHeight, int width, int height, int minWidth, int minHeight)
    {
        var fit = WindowFit.For(1280, 720, 800, 450, monitorWidth, monitorHeight);
        Assert.Equal(new WindowFit.Sizes(width, height, minWidth, minHeight), fit);
        if (monitorWidth > 0)
        {
            Assert.True(fit.Width <= monitorWidth && fit.Height <= monitorHeight);
        }
    }

    [Theory]
    // monitor in screen coordinates, screen coordinates per window unit → window, smallest window (window units)
    [InlineData(1920, 1200, 2f, 864, 486, 800, 450)] // a 200 % laptop: 1280x720 would open at 2560x1440, too big
    [InlineData(2560, 1440, 2f, 1280, 720, 800, 450)] // 200 % on a screen it just fills: as asked
    [InlineData(1920, 1080, 1.75f, 987, 555, 800, 450)] // 175 %: would open at 2240x1260
    [InlineData(1280, 720, 0f, 1280, 720, 800, 450)] // no scale known: as at 1
    public void A_high_dpi_window_is_fitted_at_the_size_it_opens_at(int monitorWidth, int monitorHeight, float screenScale,
        int width, int height, int minWidth, int minHeight)
    {
        var fit = WindowFit.For(1280, 720, 800, 450, monitorWidth, monitorHeight, screenScale);
        Assert.Equal(new WindowFit.Sizes(width, height, minWidth, minHeight), fit);
        var scale = screenScale > 0f ? screenScale : 1f;
        Assert.True(fit.Width * scale <= monitorWidth && fit.Height * scale <= monitorHeight);
    }
}
