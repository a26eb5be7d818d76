using Quorvale.Options;

namespace Quorvale.Flow;

/// <summary>The pause panel's ways to the Options panel and out of the game.</summary>
public sealed partial class GameManager
{
    /// <summary>The pause panel's Options: the panel opens over the pause panel, which waits beneath.</summary>
    public void OpenOptions()
    {
        PlayClick();
        OptionsPanel.Instance?.Open();
    }

    /// <summary>The pause panel's Quit: the shell closes the game as its close button does, saving it.</summary>
    public void QuitGame()
    {
        PlayClick();
        Runtime.RequestClose();
    }

    /// <summary>The top bar's music and sound buttons show whether the sliders are above nothing.</summary>
    public void ShowVolumeButtons()
    {
        var audio = AudioManager.Instance;
        isShowMusic = audio == null || audio.musicVolume > 0f;
        isShowSound = audio == null || audio.effectVolume > 0f;
        SetButtonSprite(buttonMusic, spriteButtonMusic, isShowMusic);
        SetButtonSprite(buttonSound, spriteButtonSound, isShowSound);
    }
}
