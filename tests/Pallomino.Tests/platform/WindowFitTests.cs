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
}
