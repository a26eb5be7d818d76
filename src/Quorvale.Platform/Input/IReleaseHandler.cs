namespace Quorvale.Platform.Input;

/// <summary>Told when a press that went to its object ends, wherever the pointer then is.</summary>
public interface IReleaseHandler
{
    void OnRelease(PointerEvent e);
}
