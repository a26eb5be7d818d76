using Quorvale.Platform;

namespace Quorvale.Services;

/// <summary>The update and promotion dialogs; while one shows, no piece can be lifted.</summary>
public sealed class DialogManager : Singleton<DialogManager>
{
    public SceneObject? dialogAds;
    public SceneObject? dialogPBM;

    public bool IsDialogShown => dialogAds is { ActiveInHierarchy: true } || dialogPBM is { ActiveInHierarchy: true };
}
