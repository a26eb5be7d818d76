namespace Quorvale.Flow.EventFramework;

/// <summary>What happened, as told over the play scene's <see cref="EventDispatcher"/>.</summary>
public enum EventID
{
    /// <summary>Kept for its place in the numbering; nothing posts or hears it.</summary>
    OnTriggerScore = 0,

    /// <summary>The pause panel is to slide in.</summary>
    OnShowImagePause = 1,

    /// <summary>The pause panel is to slide out.</summary>
    OnHideImagePause = 2,

    /// <summary>A flying leaf reached the change button; its fill advances.</summary>
    OnAddParamButtonChange = 3,

    /// <summary>A change was spent; the tray pieces are to be replaced.</summary>
    OnChangeAlp = 4,

    /// <summary>The change button's hit effect ended; its glow may show again.</summary>
    OnShowEffectChange = 5,

    /// <summary>A leaf gem was cleared; the change button's counter grows by one.</summary>
    OnAddNumberBttnChange = 6,
}
