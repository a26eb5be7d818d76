/*
 * Tests the short effects that play over the board: flying leaves, the gem burst, the cheer word,
 * the trophy and the score popup. Each test starts its own app through Start, then takes its
 * effect from the object pools or from the scene's singletons. It triggers the effect by hand and
 * moves simulated time on with RunSeconds. The waits within a test add up, so an effect's duration
 * is pinned between a check just before its end and one just after; changing one wait shifts the
 * checks that follow it.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Scenes;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Play;

public class ScoreEffectsTests
{
    /// <summary>
    /// Must run before a test reads an Instance singleton, since those are taken from the scene
    /// started here. The caller owns the fixture and disposes it.
    /// </summary>
    private static HostFixture Start()
    {
        var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1));
        return app;
    }

    [Fact]
    public void Leaves_released_together_each_reach_the_control_after_two_point_one_seconds_spinning()
    {
        using var app = Start();
        var g = AlpTileGenerator.Instance!;
        int arrived = 0;
        // Counts arrivals through the event itself, so the test sees what listeners see and not
        // just where the leaves are.
        EventDispatcher.Instance!.RegisterListener(EventID.OnAddParamButtonChange, _ => arrived++);
        var pools = ObjectPools.Instance!;
        var leaves = new List<ImageLeaf>();
        for (int i = 0; i < 3; i++)
        {
            // The leaves start apart, at x -3, -1 and 1, yet have to arrive within the same short
            // window.
            var o = pools.GetPooledObject(ObjectPoolEntries.FlyingLeaf, new Vector3(-3f + 2f * i, 4f, -2f), Quaternion.Identity)!;
            var leaf = o.GetComponent<ImageLeaf>()!;
            leaf.MovingTarget(g.bttnChange_Boomb);
            leaf.SetSprite(null);
            leaves.Add(leaf);
        }
        app.Host.RunSeconds(0.5f);
        Assert.All(leaves, l =>
        {
            Assert.True(l.Object.ActiveSelf);
            Assert.True(l.ps!.IsPlaying);
            Assert.Equal(0.1f, l.ps.GravityModifier);
            Assert.NotEqual(0f, l.Object.RotationDegrees);
            Assert.True(l.Object.Position.Y > 4f);   // rising first
        });
        // This makes 2.0 s in all, with no arrival allowed yet; the 0.2 s further down makes 2.2
        // s, by which all three must have arrived. Together they bracket the 2.1 s flight.
        app.Host.RunSeconds(1.5f);
        Assert.Equal(0, arrived);
        var target = g.bttnChange_Boomb!.Position;
        // By now the leaves are already in line with the control sideways; the height is compared
        // only once they have arrived.
        Assert.All(leaves, l => Assert.Equal(target.X, l.Object.Position.X, 2));
        app.Host.RunSeconds(0.2f);
        Assert.Equal(3, arrived);
        Assert.All(leaves, l =>
        {
            Assert.False(l.Object.ActiveSelf);
            Assert.Equal(target.Y, l.Object.Position.Y, 2);
        });
    }

    [Fact]
    public void A_reused_break_effect_bursts_in_its_new_colour_not_its_last_one()
    {
        using var app = Start();
        var pools = ObjectPools.Instance!;
        var red = new Color32(230, 40, 40, 255);
        var blue = new Color32(40, 90, 240, 255);
        var first = pools.GetPooledObject(ObjectPoolEntries.GemBreak, Vector3.Zero, Quaternion.Identity)!;
        first.GetComponent<EffBreakGem>()!.SetColor(red);
        pools.Deactivate(first);

        var again = pools.GetPooledObject(ObjectPoolEntries.GemBreak, Vector3.Zero, Quaternion.Identity)!;
        // Without this the colour checks would prove nothing, because a fresh object has no
        // earlier colour to carry over.
        Assert.Same(first, again);
        var effect = again.GetComponent<EffBreakGem>()!;
        effect.SetColor(blue);
        foreach (var ps in new[] { effect.ps1!, effect.ps2! })
        {
            Assert.True(ps.ParticleCount > 0);
            // No time has passed since SetColor, so the burst must be out at once, and a single
            // red particle left from the first use fails the test.
            foreach (var p in ps.Particles) Assert.Equal(blue, p.Color);
        }
        var glow = again.GetChild(0).GetComponent<SpriteDisplay>()!;
        Assert.Equal((blue.r, blue.g, blue.b), (glow.Color.r, glow.Color.g, glow.Color.b));
        // The glow must be fully transparent 0.4 s after the burst, well before the whole effect
        // hides, which is checked at 1.9 s.
        app.Host.RunSeconds(0.4f);
        Assert.Equal(0, glow.Color.a);
        app.Host.RunSeconds(1.5f);
        Assert.False(again.ActiveSelf);   // hides itself once its particles are gone
    }

    [Fact]
    public void A_new_word_replaces_the_one_still_playing_and_the_word_hides_when_done()
    {
        using var app = Start();
        var word = AlpTileGenerator.Instance!.effectTextRunning!;
        var label = word.Object.GetComponent<TextLabel>()!;
        word.Object.SetActive(true);
        word.SetAnimation("Nice");
        Assert.Equal("Nice!", label.Text);
        // Short enough that the first word is still playing when the second one replaces it.
        app.Host.RunSeconds(0.6f);
        word.SetAnimation("Great");
        Assert.Equal("Great!", label.Text);
        // The new word starts its animation from the beginning and does not go on from the 0.6 s
        // the old one had reached.
        Assert.Equal(0f, word.ske!.GetCurrent(0)!.Time);
        // Now 1.4 s after the first word began but 0.8 s into the second. The next wait brings the
        // second to 1.2 s, so a word has to end between 0.8 s and 1.2 s.
        app.Host.RunSeconds(0.8f);
        Assert.True(word.Object.ActiveSelf);   // the replaced word's end does not hide the new one
        app.Host.RunSeconds(0.4f);
        Assert.False(word.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]        // a line score right on the word's place: the word moves up
    [InlineData(-120f)]     // just below it: the word moves up, clear of it
    [InlineData(150f)]      // just above it: the word moves down
    [InlineData(-600f)]     // far away: the word keeps its place
    public void The_cheer_word_keeps_clear_of_the_line_score_and_its_outline_fades_before_its_face(float scoreFromWord)
    {
        using var app = Start();
        var word = AlpTileGenerator.Instance!.effectTextRunning!;
        var rim = word.Object.GetComponent<TextLabel>()!;
        // Read before any word is set, because SetAnimation may move the word and this is the
        // place later heights are compared with.
        var rest = word.Object.LocalPosition;
        // The world point the camera shows at the layout pixel that far from the word's place.
        var score = PauseScreenBuilder.WorldOf(new Vector2(rest.X, rest.Y + scoreFromWord));
        // Has to be set before SetAnimation, which picks the height: the position is read straight
        // after it, with no frame run in between.
        word.KeepClearOf = score;
        word.Object.SetActive(true);
        word.SetAnimation("Great");
        float at = word.Object.LocalPosition.Y;
        float gap = Math.Abs(at - PanelKit.LayoutOf(score).Y);
        // An offset inside ClearBand must leave a gap of at least ClearBand, whichever way the
        // word moved; an offset outside it must leave the word at its resting height.
        if (Math.Abs(scoreFromWord) < CheerWordBuilder.ClearBand) Assert.True(gap >= CheerWordBuilder.ClearBand, $"the word is {gap:0} px from the line score");
        else Assert.Equal(rest.Y, at, 1);

        // Fading: the dark outline never outlasts the letters, so no dark slab is left behind.
        app.Host.RunSeconds(0.95f);
        // Both ends of the alpha range are shut out, so the outline is compared in the middle of
        // the fade and not before it starts or after it ends.
        Assert.InRange(rim.Color.a, 1, 254);
        Assert.True(rim.Outline.a < rim.Color.a, $"outline {rim.Outline.a} over letters {rim.Color.a}");
        // The next word, with no line score, is back at its place.
        word.SetAnimation("Nice");
        // KeepClearOf is not reset by the test, so this also requires that a score's point holds
        // for one word only.
        Assert.Equal(rest.Y, word.Object.LocalPosition.Y, 1);
    }

    [Fact]
    public void The_trophy_plays_before_the_game_over_content_shows()
    {
        using var app = Start();
        var gm = GameManager.Instance!;
        var trophy = gm.Object.FindDescendant(TrophyBuilder.ObjectName)!.GetComponent<ImageCupHightScore>()!;
        Assert.False(trophy.Object.ActiveSelf);
        // Hidden by hand first, so that its showing again can only come from the trophy's end.
        gm.gameObjectOver!.SetActive(false);
        trophy.Object.SetActive(true);
        trophy.SetAnimation();
        // Stops 0.1 s before the end; the 0.2 s below goes 0.1 s past it.
        app.Host.RunSeconds(TrophyBuilder.Length - 0.1f);
        Assert.False(gm.gameObjectOver.ActiveSelf);
        Assert.True(trophy.Object.ActiveSelf);
        app.Host.RunSeconds(0.2f);
        Assert.True(gm.gameObjectOver.ActiveSelf);
        Assert.False(trophy.Object.ActiveSelf);
        // The track is cleared and the cup is back at full scale, so the second showing does not
        // start from the last pose of the first.
        Assert.Null(trophy.ske!.GetCurrent(0));
        Assert.Equal(Vector3.One, trophy.Object.FindChild("Cup")!.LocalScale);

        // A second game over plays it again from the start.
        gm.gameObjectOver.SetActive(false);
        trophy.Object.SetActive(true);
        trophy.SetAnimation();
        app.Host.RunSeconds(TrophyBuilder.Length + 0.1f);
        Assert.True(gm.gameObjectOver.ActiveSelf);
    }

    [Fact]
    public void A_score_popup_follows_its_world_point_on_screen_rises_fades_and_goes_back_to_its_pool()
    {
        using var app = Start();
        var cam = CameraView.Main!;
        var at = new Vector3(1.2f, 2.3f, 1f);
        var o = ObjectPools.Instance!.GetPooledObject(ObjectPoolEntries.ScorePopup, at, Quaternion.Identity)!;
        var popup = o.GetComponent<EffTextScore>()!;
        var colour = new Color32(40, 200, 120, 255);
        popup.SetText("30", colour);
        var label = popup.label!;
        var start = cam.WorldToScreen(at);
        // The label sits at the projected point as soon as the text is set, before a frame has
        // run.
        Assert.Equal(new Vector2(start.X, start.Y), new Vector2(label.Object.Position.X, label.Object.Position.Y));
        Assert.Equal(colour, label.Color);
        // The text in the piece's colour is drawn first, at the point; the light face over it, a rim's width above.
        var drawn = app.Host.Render().Overlay.ToArray().Where(i => i.Text == "30").ToArray();
        Assert.Equal(2, drawn.Length);
        Assert.Equal((start.X, start.Y, colour), (drawn[0].X, drawn[0].Y, drawn[0].Color));
        Assert.Equal(start.X, drawn[1].X);
        Assert.True(drawn[1].Y > start.Y);
        Assert.NotEqual(colour, drawn[1].Color);

        // The camera moves (a shake): the text stays over its point.
        cam.Object.Position += new Vector3(0.3f, -0.2f, 0f);
        app.Host.RunSeconds(0.4f);
        // Projected again after the camera moved. X must match the new projection, while Y must be
        // more than 50 pixels above it because the text has been rising.
        var now = cam.WorldToScreen(at);
        Assert.Equal(now.X, label.Object.Position.X, 1);
        Assert.True(label.Object.Position.Y > now.Y + 50f);
        app.Host.RunSeconds(0.3f);
        Assert.True(label.Color.a < 255);
        // The waits reach 0.4 s, 0.7 s and 1.0 s: risen, fading, then inactive.
        app.Host.RunSeconds(0.3f);
        Assert.False(o.ActiveSelf);
    }
}
