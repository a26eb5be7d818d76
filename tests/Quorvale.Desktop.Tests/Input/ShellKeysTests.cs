using Quorvale.Desktop.Input;
using Raylib_cs;

namespace Quorvale.Desktop.Tests.Input;

public class ShellKeysTests
{
    // Frames split by '|', each the keys raylib queued in order; '+' after a key means Alt was still
    // held when the frame read it, a frame ending in '^' ends with Alt down. The answer lists, per
    // key, S (shell: full screen) or G (game).
    [Theory]
    [InlineData("Enter", "G", "Enter alone is the game's")]
    [InlineData("F11", "S", "F11")]
    [InlineData("F11+", "S", "Alt+F11 still switches")]
    [InlineData("Enter+", "S", "Alt held, then Enter")]
    [InlineData("KpEnter+", "S", "the keypad's Enter with Alt")]
    [InlineData("LeftAlt Enter", "G S", "Alt and Enter tapped and let go within one frame")]
    [InlineData("RightAlt Enter", "G S", "the right Alt")]
    [InlineData("Enter LeftAlt", "G G", "Enter before Alt is the game's")]
    [InlineData("LeftAlt|Enter", "G|G", "Alt let go in the frame before")]
    [InlineData("LeftAlt+^|Enter", "G|S", "Alt down at the end of a frame, let go with the Enter in the next")]
    [InlineData("LeftAlt+^|Space|Enter", "G|G|G", "Alt let go a frame before the Enter")]
    [InlineData("LeftAlt Enter Enter", "G S S", "two switches in one frame")]
    [InlineData("LeftAlt Space+", "G G", "Alt with another key is left to the game")]
    public void F11_and_Alt_Enter_are_the_shells_and_other_keys_the_games(string frames, string expected, string why)
    {
        var keys = new ShellKeys();
        var got = new List<string>();
        foreach (var frame in frames.Split('|'))
        {
            keys.BeginFrame();
            var answers = new List<string>();
            foreach (var press in frame.TrimEnd('^').Split(' '))
            {
                bool held = press.EndsWith('+');
                var key = Enum.Parse<KeyboardKey>(press.TrimEnd('+'));
                answers.Add(keys.SwitchesFullScreen(key, held) ? "S" : "G");
            }
            keys.EndFrame(frame.EndsWith('^'));
            got.Add(string.Join(' ', answers));
        }
        Assert.True(expected == string.Join('|', got), $"{why}: {string.Join('|', got)}");
    }
}
