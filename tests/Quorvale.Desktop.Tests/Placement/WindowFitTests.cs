/*
 * Checks the arithmetic that places the window, using made-up monitors, so no real screen is
 * needed. FirstStart is given one monitor and picks a size and position; BringInside is given a
 * remembered rectangle and the monitors present now. Each theory compares the result's text with
 * an exact "WxH at X,Y", then checks separately that the rectangle lies within a free area, which
 * catches a wrong expectation in the table as well.
 */
using Quorvale.Desktop.Placement;

namespace Quorvale.Desktop.Tests.Placement;

public class WindowFitTests
{
    private static ScreenRect R(int x, int y, int w, int h) => new(x, y, w, h);

    // Monitor bounds, the area its panels leave free, its scale, and the first window expected there.
    public static TheoryData<string, ScreenRect, ScreenRect, float, string> FirstStarts => new()
    {
        { "1366x768 laptop, 40 px taskbar", R(0, 0, 1366, 768), R(0, 0, 1366, 728), 1f, "1035x582 at 165,73" },
        { "1920x1080, 40 px taskbar", R(0, 0, 1920, 1080), R(0, 0, 1920, 1040), 1f, "1479x832 at 220,104" },
        { "2560x1440, 40 px taskbar", R(0, 0, 2560, 1440), R(0, 0, 2560, 1400), 1f, "1991x1120 at 284,140" },
        { "1280x800 handheld, no panel", R(0, 0, 1280, 800), R(0, 0, 1280, 800), 1f, "1024x640 at 128,80" },
        { "3840x2160 at 200 %, 80 px taskbar", R(0, 0, 3840, 2160), R(0, 0, 3840, 2080), 2f, "2958x1664 at 441,208" },
        { "portrait 1080x1920, taskbar", R(0, 0, 1080, 1920), R(0, 0, 1080, 1872), 1f, "842x1498 at 119,187" },
        { "21:9 ultrawide gets a 16:9 window", R(0, 0, 2560, 1080), R(0, 0, 2560, 1040), 1f, "1479x832 at 540,104" },
        { "second monitor left of the first", R(-1920, 0, 1920, 1080), R(-1920, 0, 1920, 1040), 1f, "1479x832 at -1700,104" },
        { "panel on top, from the guess", R(0, 0, 1366, 768), MonitorArea.Guessed(R(0, 0, 1366, 768)).WorkArea, 1f, "978x550 at 194,101" },
        { "tiny screen still gets the smallest window", R(0, 0, 200, 200), R(0, 0, 200, 200), 1f, "180x180 at 10,10" },
    };

    /// <summary>
    /// The expected sizes are 80 % of the free height, with the width following the monitor's shape
    /// up to 16:9, centred in the free area. For 1920x1080 with 1040 free: 1040 x 0.8 = 832 high,
    /// 832 x 16 / 9 = 1479 wide, at (1920 - 1479) / 2 = 220 and (1040 - 832) / 2 = 104. The 200x200
    /// screen is the exception: 80 % would be 160, but the window stops at 180.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstStarts))]
    public void A_first_window_takes_most_of_the_free_area_at_the_monitors_shape(string monitor, ScreenRect bounds, ScreenRect work, float scale, string expected)
    {
        var rect = WindowFit.FirstStart(new MonitorArea(bounds, work, scale));

        Assert.True(expected == rect.ToString(), $"{monitor}: {rect}, expected {expected}");
        Assert.True(work.Contains(rect), $"{monitor}: {rect} leaves the free area {work}");
        // The comparisons bind tighter than ==, so this asks whether both are wider than high or
        // neither is: 1366 > 768 and 1035 > 582 agree, as do 1080 > 1920 and 842 > 1498, both
        // false. The 200 pixel wide screen is let through whatever its window's shape.
        Assert.True(bounds.Width > bounds.Height == rect.Width > rect.Height || bounds.Width == 200, $"{monitor}: {rect} is not the monitor's way round");
    }

    private static readonly MonitorArea Laptop = new(R(0, 0, 1366, 768), R(0, 0, 1366, 728));
    private static readonly MonitorArea FullHd = new(R(0, 0, 1920, 1080), R(0, 0, 1920, 1040));
    /// <summary>
    /// Its origin is negative both ways, so a window at -1500,-100 is properly placed here and must
    /// not be pulled to zero.
    /// </summary>
    private static readonly MonitorArea LeftOfFullHd = new(R(-1920, -200, 1920, 1080), R(-1920, -200, 1920, 1040));
    private static readonly MonitorArea RightOfFullHd = new(R(1920, 0, 2560, 1440), R(1920, 0, 2560, 1400));
    private static readonly MonitorArea Handheld = new(R(0, 0, 1280, 800), R(0, 0, 1280, 800));
    private static readonly MonitorArea Portrait = new(R(0, 0, 1080, 1920), R(0, 0, 1080, 1872));
    /// <summary>
    /// At scale 2 the room kept for the title bar is 64 pixels instead of 32, which leaves 2080 -
    /// 64 = 2016 for the height.
    /// </summary>
    private static readonly MonitorArea Uhd200 = new(R(0, 0, 3840, 2160), R(0, 0, 3840, 2080), 2f);

    // The monitors now (the first is where the window opened), what was remembered, and where it goes.
    public static TheoryData<string, MonitorArea[], ScreenRect, string> Remembered => new()
    {
        { "fits: stays as left", [FullHd], R(300, 120, 800, 600), "800x600 at 300,120" },
        { "larger than the laptop it now starts on", [Laptop], R(0, 0, 2560, 1440), "1366x696 at 0,32" },
        { "full HD window on a 1280x800 handheld", [Handheld], R(100, 50, 1600, 900), "1280x768 at 0,32" },
        { "off the screen entirely", [FullHd], R(3000, 2000, 800, 600), "800x600 at 1120,440" },
        { "hanging off the right edge", [FullHd], R(1500, 100, 800, 600), "800x600 at 1120,100" },
        { "title bar above the top", [FullHd], R(200, -300, 800, 600), "800x600 at 200,32" },
        { "on the taskbar", [FullHd], R(200, 700, 800, 600), "800x600 at 200,440" },
        { "negative coordinates on a second monitor that is there", [FullHd, LeftOfFullHd], R(-1500, -100, 1000, 700), "1000x700 at -1500,-100" },
        { "second monitor gone", [FullHd], R(-1500, -100, 1000, 700), "1000x700 at 0,32" },
        { "mostly on the monitor to the right", [FullHd, RightOfFullHd], R(1700, 100, 1000, 600), "1000x600 at 1920,100" },
        { "too big at 200 %: title room scales", [Uhd200], R(0, 0, 5000, 3000), "3840x2016 at 0,64" },
        { "landscape window on a portrait monitor", [Portrait], R(0, 0, 1600, 900), "1080x900 at 0,32" },
        { "monitor gone, back on the one it opened on", [FullHd, RightOfFullHd], R(9000, 100, 1000, 600), "1000x600 at 920,100" },
    };

    /// <summary>
    /// A window that must move is shifted just far enough: on full HD, 800x600 goes no further
    /// right than 1920 - 800 = 1120, no lower than 1040 - 600 = 440 and no higher than 32. One that
    /// is too big is cut to the free area less the title room, so the laptop gives 728 - 32 = 696.
    /// </summary>
    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_window_is_kept_if_it_fits_and_brought_inside_a_monitor_if_not(string why, MonitorArea[] monitors, ScreenRect remembered, string expected)
    {
        // The last argument is the index of the monitor the window opened on, used when the
        // remembered place touches none: x 9000 comes back to 1920 - 1000 = 920 on the first.
        // Otherwise the larger overlap decides: a window from 1700 to 2700 has 220 columns on the
        // first monitor and 780 on the second, so it moves to 1920.
        var rect = WindowFit.BringInside(remembered, monitors, 0);

        Assert.True(expected == rect.ToString(), $"{why}: {rect}, expected {expected}");
        bool inside = false;
        // One monitor holding the whole rectangle is enough; a window split across two would fail.
        foreach (var m in monitors) inside |= m.WorkArea.Contains(rect);
        Assert.True(inside, $"{why}: {rect} is on no monitor's free area");
    }
}
