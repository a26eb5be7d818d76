/*
 * Plays the whole tutorial with the keyboard alone, then checks that a normal game follows. Key
 * gives a press its own frame, and Place builds on it to pick, steer and drop a piece. Between
 * steps the test waits for both the step number and a piece in the middle slot, since Place needs
 * a piece to pick.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Support.PlayKit;

namespace Quorvale.Tests.Flow;

public class TutorialByKeysTests
{
    private static void Key(GameHost host, KeyCode key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            host.PressKey(key);
            host.Step(Dt);
        }
    }

    /// <summary>Picks the tutorial's piece, steps its first gem onto (x, y) and drops it.</summary>
    private static void Place(GameHost host, int x, int y)
    {
        Key(host, KeyCode.Digit2);
        Assert.True(G.IsKeyHeld);
        var at = G.KeyCell;
        // A distance of zero gives no key presses, so the direction chosen for equal coordinates
        // does not matter. Down raises y, as rows count from the top.
        Key(host, x > at.X ? KeyCode.Right : KeyCode.Left, Math.Abs(x - at.X));
        Key(host, y > at.Y ? KeyCode.Down : KeyCode.Up, Math.Abs(y - at.Y));
        Assert.Equal(new Point(x, y), G.KeyCell);
        // A non-empty list means the piece fits here, so Enter will place it.
        Assert.NotEmpty(G.listTileChange);
        Key(host, KeyCode.Enter);
        new PlayKit(host).RunUntilIdle();
    }

    [Fact]
    public void The_whole_tutorial_plays_by_keys_into_a_normal_game()
    {
        using var app = new HostFixture();
        app.RunUntilPlayScene();
        var host = app.Host;
        var guide = GuideController.Instance!;
        Assert.True(Frames.RunUntil(host, () => LevelManager.Instance!.IsBuilt && G.GetAlpObjectOfButton(1) != null, 3f));

        Place(host, 3, 5);
        Assert.True(Frames.RunUntil(host, () => guide.indexGuide == 2 && G.GetAlpObjectOfButton(1) != null, 3f));
        Place(host, 3, 3);
        Assert.True(Frames.RunUntil(host, () => guide.indexGuide == 3 && G.GetAlpObjectOfButton(1) != null, 4f));
        Key(host, KeyCode.C);             // the change swaps the corner for the column
        host.RunSeconds(0.4f);
        Place(host, 4, 2);
        Assert.True(Frames.RunUntil(host, () => guide.indexGuide == 4 && G.GetAlpObjectOfButton(1) != null, 3f));
        Key(host, KeyCode.C);             // the bomb, with no video in the tutorial
        host.RunSeconds(1.1f);
        Place(host, 4, 3);

        Assert.True(Frames.RunUntil(host, () => !GuideController.isGuide, 2f));
        Assert.Equal(1, host.Prefs.GetInt("Guide"));
        // The left slot stayed empty during the tutorial; holding its piece proves that normal
        // play has begun.
        Key(host, KeyCode.Digit1);
        Assert.True(G.IsKeyHeld);
    }
}
