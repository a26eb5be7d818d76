using System.Numerics;
using Quorvale.Board;
using Quorvale.Desktop.Rendering;
using Quorvale.Platform;
using Quorvale.Platform.Rendering;
using Quorvale.Scenes;

namespace Quorvale.Desktop.Gallery;

/// <summary>
/// One gallery screen in the making: a game driven a fixed frame at a time through the pointer and
/// the buttons, as a player would, and the moment to keep, drawn by the window's renderer.
/// </summary>
internal sealed class GalleryStage
{
    public const float Frame = 1f / 60;

    /// <summary>Enough for any state a shot waits for; a shot that never gets there is broken.</summary>
    private const int MaxWaitFrames = 60 * 30;

    /// <summary>Longer than the game's own request timeout, so every request ends before this.</summary>
    private static readonly TimeSpan MaxNetworkWait = TimeSpan.FromSeconds(15);

    private readonly Renderer renderer;
    private readonly RenderList list = new();

    public GalleryStage(GameHost host, Renderer renderer)
    {
        Host = host;
        this.renderer = renderer;
    }

    public GameHost Host { get; }

    /// <summary>The game image kept, RGBA rows from the top; null until a shot is taken.</summary>
    public byte[]? Shot { get; private set; }

    /// <summary>
    /// The kept frame's texts that a handheld's 1280 x 800 window would draw under 12 px to their
    /// capitals: the landscape layout is 1080 high at any width, so its pixels scale by 800 / 1080.
    /// </summary>
    public List<string> SmallTexts { get; } = new();

    /// <summary>The game font's capitals over its size.</summary>
    private const float CapShare = 0.3757f;

    private const float HandheldHeight = 800f;

    private static AlpTileGenerator Tiles => AlpTileGenerator.Instance ?? throw new GalleryException("no board in play");

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// One frame, once every request under way has its answer (from the in-process stand-in), so
    /// answers reach the game in the same frame on every run.
    /// </summary>
    private void Step()
    {
        var web = Host.Runtime.Web;
        if (web.InFlight > 0 && !SpinWait.SpinUntil(() => web.InFlight == 0, MaxNetworkWait))
            throw new GalleryException("a request of the game never ended");
        Host.Step(Frame);
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Frame));

    /// <summary>Runs frames until <paramref name="done"/> holds, checked before each frame.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        for (int i = 0; i < MaxWaitFrames; i++)
        {
            if (done()) return;
            Step();
        }
        if (!done()) throw new GalleryException("never came: " + what);
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, letting the real clock pass between them:
    /// for what the game waits for off its main loop (a picture read from disk), which a run of
    /// frames as fast as they go would leave behind. Bounded by <paramref name="frames"/>.
    /// </summary>
    public void RunUntilSettled(Func<bool> done, string what, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            Thread.Sleep(4);
            Step();
        }
        if (!done()) throw new GalleryException($"never came within {frames} frames: {what}");
    }

    /// <summary>Runs until the play scene shows its board, the tutorial's or the stored game's.</summary>
    public void RunUntilBoard() =>
        RunUntil(() => Host.Runtime.Scenes.ActiveScene?.Name == PlayScene.SceneName && (LevelManager.Instance?.IsBuilt ?? false), "the board");

    public void Click(string button)
    {
        if (!Host.ClickWidget(button)) throw new GalleryException($"no button {button} to press");
        Step();
    }

    /// <summary>Presses on a tray slot and runs the frame that lifts its piece.</summary>
    public void Press(int slot)
    {
        var p = Tiles.ButtonGenerators[slot].Position;
        Host.PointerDown(new Vector2(p.X, p.Y));
        Step();
    }

    /// <summary>
    /// Moves the pointer in <paramref name="steps"/> frames to where the lifted piece's first gem
    /// sits on cell (x, y), off it by <paramref name="offCell"/> of a cell each way: the piece
    /// rides above the pointer, as it does for a player, and the preview snaps to the cells.
    /// </summary>
    public void DragTo(int x, int y, float offCell = 0f, int steps = 12)
    {
        var g = Tiles;
        var piece = g.objectAlpSelect ?? throw new GalleryException("no piece is lifted");
        var firstGem = piece.GetChild(0).Position - piece.Position;
        var cells = LevelManager.Instance!.tilesDictionary;
        var cell = cells[new Point(x, y)].Object.Position;
        var pitch = cells[new Point(1, 1)].Object.Position - cells[new Point(0, 0)].Object.Position;
        var target = new Vector2(cell.X - firstGem.X - g.distanceAlp_Mouse.X, cell.Y - firstGem.Y - g.distanceAlp_Mouse.Y)
            + new Vector2(pitch.X, pitch.Y) * offCell;
        var from = g.ButtonGenerators[g.indextButton].Position;
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(new Vector2(from.X, from.Y), target, i / (float)steps));
            Step();
        }
    }

    public void Release()
    {
        Host.PointerUp();
        Step();
    }

    /// <summary>Keeps the game image as it is now.</summary>
    public void Shoot()
    {
        Shot = Draw() ?? throw new GalleryException("the game image could not be read back");
        NoteSmallTexts();
    }

    private void NoteSmallTexts()
    {
        SmallTexts.Clear();
        var screen = Host.Runtime.Screen;
        if (!screen.IsLandscape) return;
        float least = 12f / CapShare / (HandheldHeight / ScreenShape.LandscapeHeight);
        foreach (ref readonly var item in list.Overlay)
        {
            if (item.Kind != DrawKind.Text || string.IsNullOrEmpty(item.Text) || item.Color.a < 128 || item.FontSize >= least - 0.01f) continue;
            float px = item.FontSize * HandheldHeight / ScreenShape.LandscapeHeight;
            SmallTexts.Add($"\"{item.Text}\" {px.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} px");
        }
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames and keeps the one with the most light added to the
    /// image as it was before them: the peak of an effect (a flash, sparks, a line score) whatever
    /// it is drawn like, and not the frame with the most gems still standing.
    /// </summary>
    public void ShootBrightest(int frames)
    {
        var before = Draw() ?? throw new GalleryException("the game image could not be read back");
        long best = -1;
        for (int i = 0; i < frames; i++)
        {
            Step();
            var pixels = Draw() ?? throw new GalleryException("the game image could not be read back");
            long added = AddedLight(before, pixels);
            if (added <= best) continue;
            best = added;
            Shot = pixels;
            NoteSmallTexts();
        }
    }

    private byte[]? Draw()
    {
        Host.Render(list);
        renderer.DrawLayout(list, Renderer.CurrentLetterbox(Host.Runtime.Screen));
        renderer.BeginPresent();
        renderer.EndPresent();
        return renderer.CaptureLayout()?.Pixels;
    }

    private static long AddedLight(byte[] before, byte[] now)
    {
        long sum = 0;
        for (int i = 0; i < now.Length; i += 4)
        {
            int gain = Luma(now, i) - Luma(before, i);
            if (gain > 0) sum += gain;
        }
        return sum;
    }

    private static int Luma(byte[] rgba, int i) => 2 * rgba[i] + 5 * rgba[i + 1] + rgba[i + 2];
}
