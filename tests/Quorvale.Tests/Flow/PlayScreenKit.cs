using System.Numerics;
using Quorvale.Flow;
using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;

namespace Quorvale.Tests.Flow;

/// <summary>Reaching into the play screen: presses at layout pixels, the pause panel's state, the bus's pause events.</summary>
internal static class PlayScreenKit
{
    public const float Frame = 1f / 60;

    public static GameManager Manager => GameManager.Instance!;

    public static Animator PauseAnimator(GameHost host) => host.Runtime.FindObject("ImagePause")!.GetComponent<Animator>()!;

    public static string? PauseState(GameHost host) => PauseAnimator(host).CurrentState;

    /// <summary>The world point under a layout pixel, as the player's pointer would be.</summary>
    public static Vector2 WorldAt(Vector2 pixel)
    {
        var w = CameraView.Main!.ScreenToWorld(new Vector3(pixel, 0f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>A press and release at a layout pixel, a frame each.</summary>
    public static void Tap(GameHost host, Vector2 pixel)
    {
        host.PointerDown(WorldAt(pixel));
        host.Step(Frame);
        host.PointerUp();
        host.Step(Frame);
    }

    /// <summary>Opens the pause panel and lets it slide all the way in.</summary>
    public static void OpenPause(GameHost host)
    {
        Assert.True(host.ClickWidget("PauseGame"));
        host.RunSeconds(0.5f);
        Assert.Equal("Shown", PauseState(host));
    }

    /// <summary>Writes down every pause event the bus carries from now on.</summary>
    public static List<string> RecordPauseEvents()
    {
        var events = new List<string>();
        var bus = EventDispatcher.Instance!;
        bus.RegisterListener(EventID.OnShowImagePause, _ => events.Add("show"));
        bus.RegisterListener(EventID.OnHideImagePause, _ => events.Add("hide"));
        return events;
    }

    public static Vector2 CentreOf(GameHost host, string objectName)
    {
        var rect = host.Runtime.FindObject(objectName)!.GetComponent<Widget>()!.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }
}
