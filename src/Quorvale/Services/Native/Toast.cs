/*
 * Puts one line of text over the active scene and fades it out by a countdown. ShowIn finds or
 * creates the scene's toast and passes the text to Show, which refills the countdown and activates
 * the object; OnFrame then drains it, fades the label and deactivates the object at zero. The
 * object is reused for later messages.
 */
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Services.Native;

/// <summary>A short line of text over the game that holds a moment and fades out.</summary>
public sealed class Toast : Component
{
    public const string ObjectName = "Toast";
    public const float HoldSeconds = 1.6f;
    public const float FadeSeconds = 0.5f;

    private TextLabel? label;
    private float left;

    public string Text => label?.Text ?? "";

    public bool IsShowing => Object.ActiveSelf && left > 0f;

    public static Toast Create(Scene scene)
    {
        var root = scene.CreateRoot(ObjectName);
        root.AddComponent(new CanvasRoot { SortOrder = 30 });
        var line = root.CreateChild("ToastText");
        line.LocalPosition = new Vector3(540f, 640f, 0f);
        var text = line.AddComponent(new TextLabel
        {
            Size = new Vector2(1000f, 120f), FontSize = 56f, Color = new Color32(244, 248, 252, 255), Outline = new Color32(10, 16, 30, 255),
        });
        var toast = root.AddComponent<Toast>();
        toast.label = text;
        root.SetActive(false);
        return toast;
    }

    /// <summary>Shows the line on the active scene's toast, made there the first time.</summary>
    public static Toast? ShowIn(GameRuntime runtime, string text)
    {
        var scene = runtime.Scenes.ActiveScene;
        if (scene == null) return null;
        Toast? toast = null;
        // Only root objects are searched, which suffices because Create puts the component on a
        // root. A destroyed toast is passed over, so a new one is made instead.
        for (int i = 0; i < scene.RootCount && toast == null; i++)
        {
            if (scene.GetRoot(i).GetComponent<Toast>() is { IsDestroyed: false } found) toast = found;
        }
        toast ??= Create(scene);
        toast.Show(text);
        return toast;
    }

    public void Show(string text)
    {
        if (label == null) return;
        label.Text = text;
        label.Color = label.Color.WithAlpha(255);
        // A call during a showing replaces the text and restarts the full 2.1 seconds; messages do
        // not queue.
        left = HoldSeconds + FadeSeconds;
        Object.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (label == null) return;
        left -= Time.DeltaTime;
        if (left <= 0f)
        {
            Object.SetActive(false);
            return;
        }
        // Full opacity until the last 0.5 s, then linear: with 0.25 s left alpha is 0.5, stored as
        // 127.
        float alpha = left < FadeSeconds ? left / FadeSeconds : 1f;
        label.Color = label.Color.WithAlpha((byte)(255f * alpha));
    }
}
