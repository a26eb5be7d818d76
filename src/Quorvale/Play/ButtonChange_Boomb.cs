using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Platform.Widgets;
using Quorvale.Saving;
using Quorvale.Services.Ads;

namespace Quorvale.Play;

/// <summary>
/// The control beside the tray with two faces: the change button, whose ring fills with the
/// leaves that arrive (six give a change that replaces the tray), and, for 15 seconds on a crowded
/// board, the bomb button, whose rewarded video clears a 4 x 4 area.
/// </summary>
public sealed partial class ButtonChange_Boomb : Singleton<ButtonChange_Boomb>
{
    public const string CountDownName = "CountDownBomb";
    public const float BombSeconds = 15f;
    public const float AlarmFrom = 6f;
    public const string nameSoundCreateBonus = "Create_bonus";
    public const string nameSoundEffButton = "EffButton";
    public const string nameSoundClickChange = "ClickButtonChange";
    public const string nameSoundShowBomb = "ShowButtonBoomb";
    public const string nameSoundClickBomb = "ClickButtonBoomb";

    public string strNumberChange = StoreKeys.NumberChange.Name;
    public string strNumberImage = StoreKeys.NumberImage.Name;

    /// <summary>Changes the player still has (one value for the whole app run).</summary>
    public static int numberChange
    {
        get => GameRuntime.SharedOfCurrent<ButtonChangeState>().numberChange;
        set => GameRuntime.SharedOfCurrent<ButtonChangeState>().numberChange = value;
    }

    public int numberFullImage = 6;

    /// <summary>Leaves collected towards the next change; grows when a leaf's line clears.</summary>
    public int numberImage;

    public TextLabel? textNumberChange;

    /// <summary>The ring: leaves towards a change on the change face, the bomb's time on the bomb face.</summary>
    public ImageWidget? imageChange;

    public SceneObject? EffectButtonChange;
    public ImageWidget? buttonChange;
    public SceneObject? buttonBoomb;
    public string strShowPanelGuideBoomb = StoreKeys.ShowPanelGuideBoomb.Name;
    public SceneObject? panelGuideBoomb;
    public SoundSource? audioSource;
    public SceneObject? imageNumberChange;

    /// <summary>The ring's look on each face; scene data.</summary>
    public Sprite? RingChangeSprite { get; set; }

    public Sprite? RingBombSprite { get; set; }

    /// <summary>Bomb offers made since the scene started.</summary>
    public int BombOffers { get; private set; }

    /// <summary>Seconds left on the bomb offer now counting down, 0 when none.</summary>
    public float BombTimeLeft { get; private set; }

    private readonly NumberText numberText = new();

    /// <summary>True while the change face shows.</summary>
    public bool IsChangeShown => buttonChange is { Object.ActiveSelf: true };

    /// <summary>
    /// A change is there or on its way: six leaves have been cleared and the last of them is still
    /// flying to the control. The game is not over while this holds.
    /// </summary>
    public static bool HasChange
    {
        get
        {
            if (numberChange > 0) return true;
            var control = Instance;
            return control != null && control.numberImage >= control.numberFullImage;
        }
    }

    protected override void OnStart()
    {
        audioSource = Object.GetComponent<SoundSource>();
        SavedGame.StoredCounts(Runtime.Prefs, out int changes, out numberImage);
        numberChange = changes;
        // Six leaves stored means the app closed while the last of them flew: that leaf will
        // never land, so its change is given now rather than never.
        while (numberImage >= numberFullImage)
        {
            numberImage -= numberFullImage;
            numberChange++;
        }
        ShowNumberChange();
        if (numberChange > 0)
        {
            EffectButtonChange?.SetActive(true);
            imageNumberChange?.SetActive(true);
        }
        SetRing(numberImage / (float)numberFullImage);
        this.RegisterListener(EventID.OnAddParamButtonChange, _ => AddParamNumber());
        this.RegisterListener(EventID.OnShowEffectChange, _ => ShowEffectChange());
        this.RegisterListener(EventID.OnAddNumberBttnChange, _ => AddNumber());
    }

    /// <summary>A flying leaf has arrived: its sound and burst, and the change once six are in.</summary>
    public void AddParamNumber()
    {
        Play(nameSoundCreateBonus);
        Burst(ObjectPoolEntries.ChangeArrive);
        if (numberImage >= numberFullImage)
        {
            if (IsChangeShown) Play(nameSoundEffButton);
            imageNumberChange?.SetActive(true);
            EffectButtonChange?.SetActive(true);
            numberImage -= numberFullImage;
            numberChange++;
            ShowNumberChange();
        }
        if (IsChangeShown) SetRing(numberImage / (float)numberFullImage);
    }

    /// <summary>The press burst has ended: the glow comes back while a change is left.</summary>
    public void ShowEffectChange()
    {
        if (numberChange > 0) EffectButtonChange?.SetActive(true);
    }

    public void AddNumber() => numberImage++;

    /// <summary>The change button: three new pieces for one change.</summary>
    public void ClickButton_Change()
    {
        if (IsGameOver) return;
        if (numberChange < 1)
        {
            Refuse();
            return;
        }
        // The tutorial's change swaps the piece of its board; between boards there is none to swap.
        if (GuideController.isGuide && !(AlpTileGenerator.Instance?.CanChangeInGuide ?? false)) return;
        Play(nameSoundClickChange);
        EffectButtonChange?.SetActive(false);
        Burst(ObjectPoolEntries.ChangeHit);
        numberChange--;
        ShowNumberChange();
        this.PostEvent(EventID.OnChangeAlp);
        if (numberChange == 0) imageNumberChange?.SetActive(false);
    }

    /// <summary>Offers the bomb: the bomb face for 15 seconds, counted down on the ring.</summary>
    public void ActivateButtonBoomb()
    {
        BombOffers++;
        Play(nameSoundShowBomb);
        ShowBombFace();
        // A countdown still running from an earlier game's offer gives way to this one.
        StopRoutine(CountDownName);
        StartRoutine(CountDownBomb(), CountDownName);
    }

    /// <summary>The tutorial's bomb: shown full and glowing, with no countdown.</summary>
    public void ActivateButtonBoomb_Guide()
    {
        ShowBombFace();
        EffectButtonChange?.SetActive(true);
    }

    /// <summary>The change face again in place of the bomb face.</summary>
    public void SetParamButtonChange()
    {
        buttonBoomb?.SetActive(false);
        buttonChange?.Object.SetActive(true);
        if (imageChange != null && RingChangeSprite != null) imageChange.Sprite = RingChangeSprite;
        SetRing(numberImage / (float)numberFullImage);
        ShowNumberChange();
    }

    /// <summary>The bomb button: the offer is used up whatever follows; the first ever press explains first.</summary>
    public void ClickAdsBoomb()
    {
        if (IsGameOver) return;
        Play(nameSoundClickBomb);
        EffectButtonChange?.SetActive(false);
        Burst(ObjectPoolEntries.ChangeHit);
        SetParamButtonChange();
        if (GuideController.isGuide)
        {
            Boomb4x4_Guide();
            return;
        }
        StopCountDown();
        // Only the countdown's alarm: the press's own sound has just started on this source.
        AudioManager.Instance?.Stop(GameManager.nameSoundAlarm, audioSource);
        if (Runtime.Prefs.Has(StoreKeys.ShowPanelGuideBoomb)) AdsManager.Instance?.ShowRewardedVideo((int)AdsType.BOOMB);
        else panelGuideBoomb?.SetActive(true);
    }

    /// <summary>The explanation panel's video button.</summary>
    public void ClickShowRewardVideo()
    {
        AudioManager.Instance?.Play(AlpTileGenerator.nameSoundClick);
        panelGuideBoomb?.SetActive(false);
        AdsManager.Instance?.ShowRewardedVideo((int)AdsType.BOOMB);
    }

    /// <summary>The explanation panel's cancel button: the offer is gone.</summary>
    public void CancelPanelGuideBoomb()
    {
        AudioManager.Instance?.Play(AlpTileGenerator.nameSoundClick);
        panelGuideBoomb?.SetActive(false);
        SetParamButtonChange();
    }

    /// <summary>A bomb video was watched to the end: the panel is no longer needed, and the clear runs.</summary>
    public void OnRewardAdsBoomb()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.Has(StoreKeys.ShowPanelGuideBoomb)) prefs.Set(StoreKeys.ShowPanelGuideBoomb, 1);
        SetParamButtonChange();
        // A game that has ended meanwhile belongs to its ending; a clear would bring it back.
        if (!IsGameOver) Boomb4x4();
    }

    public void Boomb4x4() => AlpTileGenerator.Instance?.DeactivateGem4x4();

    /// <summary>The tutorial's bomb press: no video, the tutorial's fixed clear.</summary>
    public void Boomb_Guide()
    {
        SetParamButtonChange();
        Boomb4x4_Guide();
    }

    public void Boomb4x4_Guide() => AlpTileGenerator.Instance?.StartGuideBomb();

    /// <summary>Keeps both counts for the next run of the app; the saved game does so with every save.</summary>
    public void ResetWhenQuitApp()
    {
        var prefs = Runtime.Prefs;
        prefs.Set(StoreKeys.NumberChange, numberChange);
        prefs.Set(StoreKeys.NumberImage, numberImage);
    }

    /// <summary>
    /// A new game: no change and no leaf, the change face. A bomb countdown still running goes on
    /// to its end, alarm and all, but no longer shows on the ring.
    /// </summary>
    public void ResetGame()
    {
        var prefs = Runtime.Prefs;
        prefs.Set(StoreKeys.NumberChange, 0);
        prefs.Set(StoreKeys.NumberImage, 0);
        numberChange = 0;
        numberImage = 0;
        EffectButtonChange?.SetActive(false);
        // The badge means "changes left"; with none left it would show a zero.
        imageNumberChange?.SetActive(false);
        SetParamButtonChange();
    }

    private IEnumerator<Wait> CountDownBomb()
    {
        float remaining = BombSeconds;
        bool alarmed = false;
        BombTimeLeft = remaining;
        while (remaining > 0f)
        {
            remaining -= Time.DeltaTime;
            BombTimeLeft = Math.Max(remaining, 0f);
            if (buttonBoomb is { ActiveSelf: true }) SetRing(BombTimeLeft / BombSeconds);
            if (!alarmed && remaining <= AlarmFrom)
            {
                alarmed = true;
                Play(GameManager.nameSoundAlarm);
            }
            yield return Wait.Frame;
        }
        BombTimeLeft = 0f;
        if (audioSource != null)
        {
            audioSource.Stop();
            audioSource.Clip = null;
        }
        SetParamButtonChange();
    }

    private void StopCountDown()
    {
        StopRoutine(CountDownName);
        BombTimeLeft = 0f;
    }

    private void ShowBombFace()
    {
        buttonChange?.Object.SetActive(false);
        buttonBoomb?.SetActive(true);
        if (imageChange != null && RingBombSprite != null) imageChange.Sprite = RingBombSprite;
        SetRing(1f);
    }

    private static bool IsGameOver => AlpTileGenerator.Instance is { isGameOver: true };

    private void SetRing(float fill)
    {
        if (imageChange != null) imageChange.FillAmount = fill;
    }

    private void ShowNumberChange()
    {
        if (textNumberChange != null) textNumberChange.Text = numberText.Of(Math.Max(numberChange, 0));
    }

    private void Play(string sound) => AudioManager.Instance?.Play(sound, audioSource);

    private void Burst(int entry) => ObjectPools.Instance?.GetPooledObject(entry, Object.Position, Quaternion.Identity);
}
