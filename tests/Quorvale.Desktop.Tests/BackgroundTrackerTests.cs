using System.Globalization;

namespace Quorvale.Desktop.Tests;

public class BackgroundTrackerTests
{
    // Each step is "MF:R": M is 'm' when minimised, F is 'f' when focused ('.' for no), and R what
    // the tracker should answer (+1 goes away, -1 comes back, 0 nothing new).
    [Theory]
    [InlineData(".f:0 m.:+1 .f:-1", "minimise and restore")]
    [InlineData(".f:0 ..:+1 ..:0 .f:-1 .f:0", "focus lost and back")]
    [InlineData("..:0 ..:0 ..:0", "never focused: a display without a window manager")]
    [InlineData("..:0 m.:+1 ..:-1", "never focused, minimised and restored")]
    [InlineData(".f:0 m.:+1 ..:0 .f:-1", "restored but still unfocused stays away")]
    [InlineData(".f:0 mf:+1 .f:-1", "minimised while the focus stays")]
    public void Window_states_become_background_and_return(string steps, string because)
    {
        var tracker = new BackgroundTracker();
        foreach (var step in steps.Split(' '))
        {
            bool minimised = step[0] == 'm';
            bool focused = step[1] == 'f';
            int expected = int.Parse(step[3..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            Assert.True(expected == tracker.Update(minimised, focused), $"{because}: step {step}");
        }
    }
}
