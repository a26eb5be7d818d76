/*
 * Assembles the tutorial's object tree and ties together three parts: the controller, the posed
 * hand and the ghost. The controller exists before the gestures because they keep a reference to
 * it and read its drop target at each drag pose. The gestures then register their clips on the
 * hand's Animator.
 */
using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The tutorial's controller with its looks, its hand (first child) and the hand's ghost piece.</summary>
public static class GuideBuilder
{
    /// <summary>
    /// Shared length of the controller's three look arrays, so one index picks matching entries.
    /// </summary>
    private const int Looks = 7;

    public static SceneObject Build(ArtLibrary art, PieceFactory pieces)
    {
        var root = new SceneObject("GuideController");
        var hand = root.CreateChild("hand");
        hand.LocalPosition = new Vector3(0f, PlayLayout.TrayHome.Y, HandGestures.HandDepth);
        hand.AddComponent(new SpriteDisplay { Sprite = art.Get("hand") });
        var ghost = root.CreateChild("handGhost");

        var guide = new GuideController
        {
            arrSpriteGem = new Sprite?[Looks],
            arrSpriteChildGem = new Sprite?[Looks],
            arrColorGem = new Color32[Looks],
            spriteTileGuide = art.Get("cellGuide"),
            spriteTileDefault = art.Get("cell"),
        };
        for (int look = 0; look < Looks; look++)
        {
            // The tutorial counts its looks from 0; the board's seven start at 1.
            guide.arrSpriteGem[look] = pieces.GemSprite(look + 1);
            // Shifted like the sprite above: look 0 takes entry 1 and look 6 takes entry 7.
            guide.arrColorGem[look] = Palette.GemColors[look + 1];
            guide.arrSpriteChildGem[look] = art.Get("leaf");
        }
        new HandGestures(guide, ghost).AddTo(hand.AddComponent<Animator>());
        hand.SetActive(false);
        root.AddComponent(guide);
        return root;
    }
}
