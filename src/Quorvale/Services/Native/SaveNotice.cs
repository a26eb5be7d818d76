using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Platform.Widgets;

namespace Quorvale.Services.Native;

/// <summary>
/// A small line over the game that stays while the store's commits fail, saying why, and goes once
/// one lands. It only reads the store's fault each frame; the text is looked up when that changes.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string ObjectName = "SaveNotice";

    private SceneObject? line;
    private TextLabel? label;
    private SaveFault shown;

    /// <summary>The fault on screen, or none while the notice is hidden.</summary>
    public SaveFault Shown => shown;

    public string Text => line is { ActiveSelf: true } && label != null ? label.Text : "";

    public static SaveNotice Create(Scene scene)
    {
        var root = scene.CreateRoot(ObjectName);
        // Placed by the notice itself at the screen's foot, in either layout.
        root.AddComponent(new CanvasRoot { SortOrder = 31, FitsScreen = false });
        var line = root.CreateChild("SaveNoticeText");
        // The strip below the change control: nothing of play is there, and it clears the toast.
        line.LocalPosition = new Vector3(540f, 40f, 0f);
        var text = line.AddComponent(new TextLabel
        {
            Size = new Vector2(1040f, 64f), FontSize = 44f, Color = new Color32(255, 226, 150, 255), Outline = new Color32(40, 14, 10, 255),
        });
        var notice = root.AddComponent<SaveNotice>();
        notice.line = line;
        notice.label = text;
        line.SetActive(false);
        return notice;
    }

    /// <summary>The line for a fault, in the game's language.</summary>
    public static string TextFor(SaveFault fault) => fault switch
    {
        SaveFault.DiskFull => Language.Get("SaveFailDiskFull", "Your progress can't be saved: disk full"),
        SaveFault.ReadOnly => Language.Get("SaveFailReadOnly", "Your progress can't be saved: read-only"),
        SaveFault.Locked => Language.Get("SaveFailLocked", "Your progress can't be saved: locked"),
        _ => Language.Get("SaveFailOther", "Your progress can't be saved"),
    };

    protected override void OnStart() => Show(Runtime.Prefs.SaveFault);

    protected override void OnFrame()
    {
        var fault = Runtime.Prefs.SaveFault;
        if (fault != shown) Show(fault);
        // The foot of whatever the window shows, centred: the layout's own or the overscan's.
        var screen = Runtime.Screen;
        if (line != null && screen.Version != placedVersion)
        {
            placedVersion = screen.Version;
            line.LocalPosition = new Vector3(screen.Width * 0.5f, 40f - screen.OverscanY, 0f);
        }
    }

    private int placedVersion;

    private void Show(SaveFault fault)
    {
        shown = fault;
        if (line == null || label == null) return;
        if (fault == SaveFault.None)
        {
            line.SetActive(false);
            return;
        }
        label.Text = TextFor(fault);
        line.SetActive(true);
    }
}
