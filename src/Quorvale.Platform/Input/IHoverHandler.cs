namespace Quorvale.Platform.Input;

/// <summary>Told when the mouse comes to rest over its object's hit area, or leaves it.</summary>
public interface IHoverHandler
{
    void OnHover(bool over);
}
