namespace Quorvale.Platform.Input;

/// <summary>Told when a press on its object is released over the same object.</summary>
public interface IClickHandler
{
    void OnClick(PointerEvent e);
}
