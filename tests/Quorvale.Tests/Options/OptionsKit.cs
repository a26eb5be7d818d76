using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Display;
using Quorvale.Platform.Input;
using Quorvale.Platform.Widgets;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;

namespace Quorvale.Tests.Options;

/// <summary>Reaching the Options panel as a player does, and looking at what it changed.</summary>
internal static class OptionsKit
{
    public static OptionsPanel Panel => OptionsPanel.Instance!;

    public static RecordingDisplayControl Display(GameHost host) => (RecordingDisplayControl)host.Runtime.Display;

    /// <summary>Pause, then the pause panel's Options, by clicks.</summary>
    public static void OpenOptions(GameHost host)
    {
        OpenPause(host);
        Assert.True(host.ClickWidget("OpenOptions"));
        host.Step(Frame);
        Assert.True(Panel.IsOpen);
        Assert.Equal("Sections", Panel.Shown!.Name);
    }

    /// <summary>Straight to a section by its row on the list.</summary>
    public static void OpenSection(GameHost host, string section)
    {
        OpenOptions(host);
        Assert.True(host.ClickWidget("Open" + section + "Button"));
        host.Step(Frame);
        Assert.Equal(section, Panel.Shown!.Name);
    }

    /// <summary>Clicks a row's right (or left) button <paramref name="times"/> times.</summary>
    public static void ClickStep(GameHost host, string row, int times)
    {
        string button = row + (times > 0 ? "More" : "Less");
        for (int i = 0; i < Math.Abs(times); i++)
        {
            Assert.True(host.ClickWidget(button), button);
            host.Step(Frame);
        }
    }

    public static void Key(GameHost host, KeyCode key)
    {
        host.PressKey(key);
        host.Step(Frame);
    }

    /// <summary>Closes the app as the desktop's close button does (background, quit) and starts it again into play.</summary>
    public static GameHost CloseAndRestart(HostFixture app)
    {
        app.Host.SendToBackground();
        app.Host.Quit();
        app.Restart();
        app.StartPlay();
        // The looks that wait for the board take the frame after it is built.
        app.Host.Step(Frame);
        return app.Host;
    }

    public static string ValueOf(GameHost host, string row) =>
        host.Runtime.FindObject(row)!.FindChild("Value")!.GetComponent<TextLabel>()!.Text;
}
