/*
 * Builds the tray as a holder with two kinds of children: a root that moves, carrying the slots,
 * lift points and key focus, and parts that stay put, the home marker and the wells. The
 * AlpTileGenerator component goes on the moving root last, since it is handed references to nearly
 * everything made before it.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Platform.Graphics;
using Quorvale.Play;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The play controller with its tray of three slots, its home, and the change control it aims leaves at.</summary>
public static class TrayBuilder
{
    /// <summary>
    /// Returns the holder. The change control is not put under it, so the caller gets that object
    /// separately and must place it in the scene itself.
    /// </summary>
    public static SceneObject Build(ArtLibrary art, out SceneObject changeButton)
    {
        // The tray starts below its home and slides up into place as the board grows.
        var holder = new SceneObject("Tray");
        var root = holder.CreateChild("AlpTileGenerator");
        // Lowered by TraySlideIn; the slots, lifts and focus come along as children.
        root.LocalPosition = PlayLayout.TrayHome - new Vector3(0f, PlayLayout.TraySlideIn, 0f);
        var home = holder.CreateChild("locationDefault");
        home.LocalPosition = PlayLayout.TrayHome;
        var slots = new SceneObject[3];
        var lifts = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = root.CreateChild("ButtonGenerator" + i);
            slot.LocalPosition = new Vector3(PlayLayout.SlotX[i], 0f, 0f);
            slot.AddComponent(new HitArea { Size = PlayLayout.SlotHitSize });
            // Carries the same number as the slot's place in the array.
            slot.AddComponent(new BttnAlpGenerator { indext = i });
            slots[i] = slot;
            // The wells stay at home while the tray slides up into them.
            var well = holder.CreateChild("TrayWell" + i);
            // Shares the slot's x offset, so the slot lines up with its well once the root reaches
            // home.
            well.LocalPosition = PlayLayout.TrayHome + new Vector3(PlayLayout.SlotX[i], 0f, PlayLayout.FrameDepth);
            well.AddComponent(new SpriteDisplay { Sprite = art.Get("trayWell") });
            var lift = root.CreateChild("locationPrefabsGenerator" + i);
            // Above its slot by LiftHeight, and moves with the tray.
            lift.LocalPosition = new Vector3(PlayLayout.SlotX[i], PlayLayout.LiftHeight, 0f);
            lifts[i] = lift;
        }
        var focus = root.CreateChild("KeyFocus");
        focus.AddComponent(new SpriteDisplay { Sprite = art.Get("focus") });
        focus.SetActive(false);
        changeButton = new SceneObject("ButtonChange_Boomb") { LocalPosition = PlayLayout.ChangeButton };
        root.AddComponent<SoundSource>();
        var lit = new Dictionary<Sprite, Sprite>();
        // Maps each plain gem sprite to its lit one. Counting starts at 1, so index 0 of the
        // colours has no entry.
        for (int look = 1; look < Palette.GemColors.Length; look++) lit[art.Get("gem" + look)] = art.Get("gemLit" + look);
        root.AddComponent(new AlpTileGenerator
        {
            litLooks = lit,
            ButtonGenerators = slots,
            locationPrefabsGenerator = lifts,
            locationDefault = home,
            spriteGameOver = art.Get("gemGrey"),
            bttnChange_Boomb = changeButton,
            keyFocus = focus,
        });
        return holder;
    }
}
