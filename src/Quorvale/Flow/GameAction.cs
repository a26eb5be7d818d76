namespace Quorvale.Flow;

/// <summary>What a key or pad button does: the names the Options screen shows and rebinds.</summary>
public enum GameAction
{
    None,

    /// <summary>Picks the piece of the first, second or third tray slot.</summary>
    PickSlot1,
    PickSlot2,
    PickSlot3,

    /// <summary>The next (or previous) slot with a piece, from the held one.</summary>
    NextSlot,
    PreviousSlot,

    /// <summary>Steps the held piece a cell over the board.</summary>
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,

    /// <summary>Lets go of the held piece over the board.</summary>
    Drop,

    /// <summary>The back key: a held piece home, an ad or a panel closed, pause opened.</summary>
    Back,

    /// <summary>The round control beside the tray: change the pieces, or the bomb when offered.</summary>
    ChangeOrBomb,
    Pause,
    Music,
    Sound,

    /// <summary>Full screen on and off; the desktop shell acts on it, the game never does.</summary>
    FullScreen,
    Quit,

    /// <summary>The focus ring over an open panel's buttons: in list order, by direction, and press.</summary>
    PanelNext,
    PanelPrevious,
    PanelUp,
    PanelDown,
    PanelLeft,
    PanelRight,
    PanelPress,
}
