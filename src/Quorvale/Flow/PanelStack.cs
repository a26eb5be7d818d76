using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Services;
using Quorvale.Services.Ads.StandIn;
using Quorvale.Services.Native;

namespace Quorvale.Flow;

/// <summary>
/// Which open panel is on top: the one drawn last (by its canvas's sort order, then the scene's
/// order), as the player sees it. The back key, the focus ring, the pad and the pointer's
/// press-outside all ask here, so they never disagree about what is in front.
/// </summary>
public static class PanelStack
{
    private const int KindCount = (int)PanelKind.GameOver + 1;

    /// <summary>The panel on top, and its object; <see cref="PanelKind.None"/> in plain play.</summary>
    public static PanelKind Top(GameRuntime runtime, out SceneObject? panel)
    {
        panel = null;
        var top = PanelKind.None;
        for (int k = 1; k < KindCount; k++)
        {
            var o = Shown(runtime, (PanelKind)k);
            if (o == null || (panel != null && !DrawsAbove(o, panel))) continue;
            panel = o;
            top = (PanelKind)k;
        }
        return top;
    }

    /// <summary>The object of a panel of that kind while it is open, else null.</summary>
    public static SceneObject? Shown(GameRuntime runtime, PanelKind kind)
    {
        switch (kind)
        {
            case PanelKind.AdCard:
                return runtime.FindFirstActive<AdScreen>() is { IsCardShown: true, card: { } card } && card.ActiveInHierarchy ? card : null;
            case PanelKind.PictureDialog: return IfShown(DialogManager.Instance?.dialogAds);
            case PanelKind.UpdateDialog: return IfShown(DialogManager.Instance?.dialogPBM);
            case PanelKind.BombGuide: return IfShown(ButtonChange_Boomb.Instance?.panelGuideBoomb);
            case PanelKind.BestScores:
                return runtime.FindFirstActive<LeaderboardPanel>() is { IsOpen: true } board ? board.Object : null;
            case PanelKind.Progress: return Progress.ProgressPanels.Open(runtime)?.Object;
            case PanelKind.Rate: return IfShown(GameManager.Instance?.panelRate);
            case PanelKind.Pause:
                return GameManager.Instance is { isShowPause: true } && runtime.FindFirstActive<ImagePause>() is { } pause ? pause.Object : null;
            case PanelKind.ContinueOffer: return IfShown(GameManager.Instance?.panelDelayGameOver);
            case PanelKind.GameOver: return IfShown(GameManager.Instance?.panelGameOver);
            default: return null;
        }
    }

    private static SceneObject? IfShown(SceneObject? o) => o is { ActiveInHierarchy: true } ? o : null;

    /// <summary>Is <paramref name="a"/> drawn after (over) <paramref name="b"/>?</summary>
    public static bool DrawsAbove(SceneObject a, SceneObject b)
    {
        int orderA = CanvasOrder(a), orderB = CanvasOrder(b);
        if (orderA != orderB) return orderA > orderB;
        return CompareInScene(a, b) > 0;
    }

    private static int CanvasOrder(SceneObject o)
    {
        for (var at = o; at != null; at = at.Parent)
        {
            var canvas = at.GetComponent<CanvasRoot>();
            if (canvas != null) return canvas.SortOrder;
        }
        return int.MinValue;
    }

    // Depth-first order: the later object is drawn later. Objects of the kept-alive scene come last.
    private static int CompareInScene(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        if (a.Scene != b.Scene)
        {
            var runtime = a.Runtime;
            if (runtime != null && a.Scene == runtime.PersistentScene) return 1;
            if (runtime != null && b.Scene == runtime.PersistentScene) return -1;
            return 0;
        }
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return a == x ? -1 : 1; // an ancestor is drawn before what it holds
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var at = o.Parent; at != null; at = at.Parent) d++;
        return d;
    }
}
