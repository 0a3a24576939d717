/*
 * Checks WindowFit.Within against a table of wanted, screen and expected sizes.
 */
using Kestrova.Desktop.Hosting;

namespace Kestrova.Desktop.Tests.Hosting;

public class WindowFitTests
{
    /// <summary>
    /// For 1280x1024 on 1280x720 the height decides: 1280 * 720 / 1024 gives 900. A 0x0 screen
    /// leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(800, 600, 1280, 720, 800, 600)]
    [InlineData(1280, 1024, 1280, 720, 900, 720)]
    [InlineData(3000, 500, 1280, 1024, 1280, 213)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    public void A_window_larger_than_the_screen_shrinks_to_fit_keeping_its_shape(int w, int h, int sw, int sh, int fw, int fh)
    {
        Assert.Equal((fw, fh), WindowFit.Within(w, h, sw, sh));
    }
}
