namespace Quorvale.Flow;

/// <summary>The panels that open over the play screen, each closed by the back key in its own way.</summary>
public enum PanelKind
{
    None,
    AdCard,
    PictureDialog,
    UpdateDialog,
    BombGuide,
    BestScores,
    Progress,
    Rate,
    Pause,
    ContinueOffer,
    GameOver,
}
