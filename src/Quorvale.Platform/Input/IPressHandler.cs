namespace Quorvale.Platform.Input;

/// <summary>Told when the primary pointer goes down on its object's hit area.</summary>
public interface IPressHandler
{
    void OnPress(PointerEvent e);
}
