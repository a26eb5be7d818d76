using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Scenes;

namespace Quorvale.Decoration;

/// <summary>
/// Arranges the play screen for the screen's shape whenever that changes, in the middle of
/// anything: the camera, the tray and its slots, the change control, the top bar, the score, the
/// cheer word, the pause panel's press area and the background. What moves toward a place (the
/// tray's slide, a piece flying home, the leaves) reads that place as it goes, so it follows.
/// </summary>
public sealed class LayoutDirector : Singleton<LayoutDirector>
{
    private int appliedVersion;
    private float portraitTrayScale = -1f;

    /// <summary>The arrangement in force; portrait until the screen says otherwise.</summary>
    public PlayArrangement Current { get; private set; } = null!;

    protected override void OnCreate()
    {
        Current = PlayArrangement.For(Runtime.Screen);
        appliedVersion = Runtime.Screen.Version;
    }

    // The scene was built for the untouched portrait screen: only a screen set since needs placing.
    protected override void OnStart()
    {
        if (Runtime.Screen.Version != 0) Apply();
    }

    protected override void OnFrame()
    {
        if (Runtime.Screen.Version != appliedVersion) Apply();
    }

    private void Apply()
    {
        var screen = Runtime.Screen;
        appliedVersion = screen.Version;
        var a = PlayArrangement.For(screen);
        Current = a;
        PlaceCamera(a);
        PlaceTray(a, screen);
        PlaceCanvas(a, screen);
        BackGround.Instance?.Cover(a);
    }

    private static void PlaceCamera(PlayArrangement a)
    {
        var cam = CameraView.Main;
        if (cam == null) return;
        var controller = cam.Object.GetComponent<CameraController>();
        if (controller != null) controller.FitToScreen();
        else
        {
            cam.OrthographicSize = a.CameraSize;
            cam.Object.Position = a.CameraPosition;
        }
    }

    private void PlaceTray(PlayArrangement a, ScreenInfo screen)
    {
        var g = AlpTileGenerator.Instance;
        if (g == null) return;
        var home = g.locationDefault;
        if (home != null)
        {
            // A tray still sliding in keeps sliding, from the same distance along the new way in.
            var root = g.Object;
            float left = (root.Position - home.Position).Length();
            home.Position = a.TrayHome;
            var slide = a.TraySlide;
            float way = slide.Length();
            root.Position = left > 0.001f && way > 0f ? a.TrayHome + slide * (Math.Min(left, way) / way) : a.TrayHome;
        }
        var wells = g.Object.Parent;
        for (int i = 0; i < g.ButtonGenerators.Length && i < 3; i++)
        {
            var slot = g.ButtonGenerators[i];
            slot.LocalPosition = a.SlotOffsets[i];
            var hit = slot.GetComponent<HitArea>();
            if (hit != null) hit.Size = a.SlotHitSize;
            if (i < g.locationPrefabsGenerator.Length)
                g.locationPrefabsGenerator[i].LocalPosition = a.SlotOffsets[i] + new Vector3(0f, PlayLayout.LiftHeight, 0f);
            var well = wells?.FindChild("TrayWell" + i);
            if (well != null)
            {
                well.Position = a.TrayHome + a.SlotOffsets[i] + new Vector3(0f, 0f, PlayLayout.FrameDepth);
                well.LocalScale = new Vector3(a.WellScale, a.WellScale, 1f);
            }
        }
        // The ring round a slot picked by the keys is drawn at the portrait slot's size.
        if (g.keyFocus != null) g.keyFocus.LocalScale = new Vector3(a.WellScale, a.WellScale, 1f);
        if (portraitTrayScale < 0f) portraitTrayScale = g.scaleAlpObject;
        g.FitTray(a.TrayScaleCap > 0f ? Math.Min(portraitTrayScale, a.TrayScaleCap) : portraitTrayScale);
        if (g.bttnChange_Boomb != null) g.bttnChange_Boomb.Position = a.ChangeButton;
        var change = ButtonChangeFaces();
        if (change != null)
        {
            var p = a.PixelOf(a.ChangeButton, screen);
            change.Position = new Vector3(p.X, p.Y, 0f);
        }
    }

    private static SceneObject? ButtonChangeFaces() =>
        Play.ButtonChange_Boomb.Instance?.imageChange?.Object.Parent;

    private static void PlaceCanvas(PlayArrangement a, ScreenInfo screen)
    {
        var m = GameManager.Instance;
        if (m == null) return;
        float undo = 1f / screen.PanelScale;
        Place(m.textScore?.Object, a.Score, undo);
        if (m.textScore != null) m.textScore.Align = a.ScoreAlign;
        Place(m.textScoreHight?.Object, a.Best, undo);
        Place(m.Object.FindChild("IconBest"), a.BestIcon, undo);
        Place(m.Object.FindChild("PauseGame"), a.Pause, undo);
        Place(m.buttonSound, a.Sound, undo);
        Place(m.buttonMusic, a.Music, undo);
        PlaceCheerAnchor(m.Object.FindChild(HudBuilder.CheerAnchorName), a, screen);
        PlaceToast(m.Runtime.FindObject(Progress.AchievementToast.ObjectName), a, screen);
        var ads = m.Runtime.FindFirstActive<Services.Ads.StandIn.AdScreen>();
        if (ads != null) ads.BannerPlace = a.IsLandscape ? (a.BannerCentre, a.BannerWidth) : null;
        PlacePressArea(m, a, screen);
    }

    /// <summary>
    /// The achievement note drops into the banner's band: across the top in portrait, over the
    /// column's foot in landscape, at full size, its right edge kept to the column's.
    /// </summary>
    private static void PlaceToast(SceneObject? toast, PlayArrangement a, ScreenInfo screen)
    {
        if (toast == null) return;
        if (!a.IsLandscape)
        {
            toast.LocalPosition = ToastBuilder.Home;
            toast.LocalScale = Vector3.One;
            return;
        }
        float right = a.BannerCentre.X + a.BannerWidth * 0.5f;
        float x = Math.Min(a.BannerCentre.X, right - ToastBuilder.Size.X * 0.5f);
        Place(toast, new Vector2(x, a.BannerCentre.Y), 1f / screen.PanelScale);
    }

    private static void Place(SceneObject? o, Vector2 at, float scale)
    {
        if (o == null) return;
        o.Position = new Vector3(at, o.Position.Z);
        o.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// The anchor maps the portrait canvas onto this screen around the board, so what sits over the
    /// board in portrait pixels (the cheer word) sits over it here, at the board's size.
    /// </summary>
    private static void PlaceCheerAnchor(SceneObject? cheerAnchor, PlayArrangement a, ScreenInfo screen)
    {
        if (cheerAnchor == null) return;
        float k = a.PixelsPerUnit / 100f;
        // Portrait pixel (0, 0) is the world point 5.4 units left of and 9.6 below the portrait camera.
        var origin = a.PixelOf(Layout.CameraPosition + new Vector3(-5.4f, -9.6f, 0f), screen);
        cheerAnchor.Position = new Vector3(origin, 0f);
        float s = k / screen.PanelScale;
        cheerAnchor.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The pause panel's press area: the panel and everything above it, in world units.</summary>
    private static void PlacePressArea(GameManager m, PlayArrangement a, ScreenInfo screen)
    {
        if (m.pointStartClickPause == null || m.pointEndClickPause == null) return;
        var low = PauseScreenBuilder.PressAreaLowerLeft * screen.PanelScale + screen.PanelOffset;
        m.pointStartClickPause.Position = WorldOf(low, a, screen);
        m.pointEndClickPause.Position = WorldOf(new Vector2(screen.Width + screen.OverscanX, screen.Height + screen.OverscanY), a, screen);
    }

    private static Vector3 WorldOf(Vector2 pixel, PlayArrangement a, ScreenInfo screen) => new(
        a.CameraPosition.X + (pixel.X - screen.Width * 0.5f) / a.PixelsPerUnit,
        a.CameraPosition.Y + (pixel.Y - screen.Height * 0.5f) / a.PixelsPerUnit,
        0f);
}
