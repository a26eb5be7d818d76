/*
 * Draws the pictures for the statistics, achievements and daily panels: cards, a toast, small
 * icons and one medal per achievement. BuildProgress registers them, taking each badge's sprite
 * name, tier and emblem from Achievements.All. A badge is made in two layers, Medal first and
 * Emblem on top, and the achievements icon reuses the same pair with the medal's face cut out.
 * Emblem works on the same 96-unit grid as the icons and maps it to the size it is given. Card,
 * Ink, V, Deg and Clockwise are shared with the rest of the class.
 */
using System.Numerics;
using Quorvale.Progress;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    /// <summary>The tall card of the statistics, achievements and daily panels.</summary>
    public static readonly Vector2 TallCardSize = new(960f, 1360f);

    /// <summary>Their wide card, for wide screens.</summary>
    public static readonly Vector2 WideCardSize = new(1500f, 1100f);

    public const int BadgeSize = 160;

    private const float EmblemScale = 0.85f;

    /// <summary>Medal rims by tier: bronze, silver, gold.</summary>
    private static readonly Vector4[] TierRims = [Tone.Rgb(214, 140, 84), Tone.Rgb(200, 214, 230), Tone.Rgb(255, 204, 72)];

    private void BuildProgress()
    {
        // The sprite takes its size from the public field, so layout code reading TallCardSize
        // stays in step with it. The visible card is smaller by CardMargin on each side: 908 by
        // 1308.
        Add("panelTitledTall", (int)TallCardSize.X, (int)TallCardSize.Y, cv => Card(cv, titled: true));
        Add("panelTitledWide", (int)WideCardSize.X, (int)WideCardSize.Y, cv => Card(cv, titled: true));
        Add("chartDot", 32, 32, cv => cv.Fill(new Circle(cv.Centre, 13f), Tone.White()));
        Add("toastCard", 760, 136, Toast);
        Add("panelStrip", 900, 250, cv => Card(cv, titled: false));
        Add("iconNext", IconSize, IconSize, cv => cv.Fill(new Polygon([V(34, 18), V(70, 48), V(34, 78)], 7f), Ink));
        // The mirror image of iconNext about x = 48, so 34 becomes 62 and 70 becomes 26; change
        // the two together.
        Add("iconPrevious", IconSize, IconSize, cv => cv.Fill(new Polygon([V(62, 18), V(26, 48), V(62, 78)], 7f), Ink));
        Add("iconStats", IconSize, IconSize, StatsIcon);
        // The fully transparent face makes Medal cut a hole instead of filling one, so the icon
        // stays white and tintable. The star uses Emblem's default scale of 0.55, which gives it a
        // reach of 22 pixels inside a hole of radius 35.2.
        Add("iconAchievements", IconSize, IconSize, cv => { Medal(cv, Tone.White(), Tone.Black(0f), 1f); Emblem(cv, BadgeEmblem.Star, Tone.White(), erase: false); });
        Add("iconDaily", IconSize, IconSize, cv => Emblem(cv, BadgeEmblem.Calendar, Ink, erase: false, scale: 1f, size: IconSize));
        foreach (var a in Achievements.All)
        {
            // A tier outside the table takes the nearest rim instead of failing: -1 gives bronze
            // and 3 gives gold.
            var rim = TierRims[Math.Clamp(a.Tier, 0, TierRims.Length - 1)];
            // This local and rim belong to one pass of the loop, so each stored lambda keeps the
            // values of its own achievement.
            var emblem = a.Emblem;
            Add(a.BadgeSprite, BadgeSize, BadgeSize, cv =>
            {
                // The last argument converts the medal's 96-pixel measures to the badge: 160 / 96
                // is about 1.67.
                Medal(cv, rim, Tone.Rgb(24, 44, 72), BadgeSize / 96f);
                // The scale comes to 0.85 × 160 / 96 × 0.72 = 1.02, so the emblem's grid covers
                // about 98 of the 160 pixels and leaves the rim clear around the symbol.
                Emblem(cv, emblem, Tone.Lighten(rim, 0.35f), erase: false, scale: EmblemScale * BadgeSize / 96f * 0.72f, size: BadgeSize);
            });
        }
    }

    /// <summary>A pill that floats over the banner's band: dark, with a warm rim.</summary>
    private static void Toast(Canvas2D cv)
    {
        var c = cv.Centre;
        // The 14-pixel margin leaves room for the soft shadow. On the 760 by 136 sprite this gives
        // a half size of 366 by 54, and using half.Y as the corner radius turns the ends into
        // semicircles.
        var half = new Vector2(cv.Width / 2f - 14f, cv.Height / 2f - 14f);
        cv.Fill(new RoundedBox(c + new Vector2(0, 6f), half, half.Y), Tone.Black(0.55f), softness: 14f);
        cv.Fill(new RoundedBox(c, half, half.Y), Paint.Linear(new Vector2(0, c.Y - half.Y), new Vector2(0, c.Y + half.Y),
            Tone.Of(PanelColours.Header), Tone.Of(PanelColours.CardBottom)));
        // The rim is inset by half its width and its radius shrinks by the same 2 pixels, which
        // keeps it parallel to the pill's edge.
        cv.Stroke(new RoundedBox(c, half - new Vector2(2f), half.Y - 2f), 4f, Tone.Of(Palette.Accent, 0.85f));
    }

    private static void StatsIcon(Canvas2D cv)
    {
        // The bars stand on a common foot at y = 82 (52 + 30, 36 + 46, 20 + 62).
        cv.Fill(RoundedBox.FromRect(14, 52, 18, 30, 4f), Ink);
        cv.Fill(RoundedBox.FromRect(39, 36, 18, 46, 4f), Ink);
        cv.Fill(RoundedBox.FromRect(64, 20, 18, 62, 4f), Ink);
        cv.Fill(new Capsule(V(14, 40), V(44, 24), 4f), Ink);
        cv.Fill(new Capsule(V(44, 24), V(78, 10), 4f), Ink);
    }

    /// <summary>A round medal: a rim of the tier's metal over a dark face with a soft bevel.</summary>
    private static void Medal(Canvas2D cv, Vector4 rim, Vector4 face, float unit)
    {
        var c = cv.Centre;
        // The gap to the sprite's edge holds the shadow and grows with unit: r is 44 on a 96-pixel
        // icon and about 73.3 on a 160-pixel badge.
        float r = cv.Width / 2f - 4f * unit;
        cv.Fill(new Circle(c + new Vector2(0, 2.5f * unit), r), Tone.Black(0.45f), softness: 5f * unit);
        cv.Fill(new Circle(c, r), Paint.Linear(new Vector2(0, c.Y - r), new Vector2(0, c.Y + r), Tone.Lighten(rim, 0.25f), Tone.Darken(rim, 0.3f)));
        // A face with no alpha asks for an open ring. The erase also clears the shadow and rim
        // metal from the middle, and the early return keeps the face's bevel line out of the hole.
        if (face.W <= 0f)
        {
            cv.Fill(new Circle(c, r * 0.8f), Tone.White(), mode: BlendMode.Erase);
            return;
        }
        cv.Fill(new Circle(c, r * 0.8f), Paint.Linear(new Vector2(0, c.Y - r), new Vector2(0, c.Y + r), Tone.Lighten(face, 0.12f), Tone.Darken(face, 0.2f)));
        cv.Stroke(new Circle(c, r * 0.8f), 2f * unit, Tone.Black(0.35f));
    }

    /// <summary>The emblem of a badge, drawn on a 96-pixel grid scaled about the picture's middle.</summary>
    private static void Emblem(Canvas2D cv, BadgeEmblem emblem, Vector4 ink, bool erase, float scale = 0.55f, int size = IconSize)
    {
        var mode = erase ? BlendMode.Erase : BlendMode.Over;
        // The offset comes from size, not from the canvas, so size must equal the canvas's width
        // and height or the emblem lands off centre.
        float o = size / 2f;
        // Grid point (48, 48) falls on the middle. On a badge, with scale 1.02 and o = 80, P(28,
        // 14) gives about (59.6, 45.3).
        Vector2 P(float x, float y) => new(o + (x - 48f) * scale, o + (y - 48f) * scale);
        // Lengths and radii are scaled without the offset; angles are passed on unscaled.
        float S(float v) => v * scale;
        // Takes a top left corner and a full size, and converts them to the centre and half size
        // that RoundedBox expects.
        RoundedBox Box(float x, float y, float w, float h, float r) => new(P(x + w / 2f, y + h / 2f), new Vector2(S(w / 2f), S(h / 2f)), S(r));
        // There is no default case, so an emblem without a case here leaves the medal's face
        // blank.
        switch (emblem)
        {
            case BadgeEmblem.Flag:
                cv.Fill(new Capsule(P(28, 14), P(28, 84), S(5f)), ink, mode: mode);
                cv.Fill(new Polygon([P(32, 16), P(76, 28), P(32, 44)], S(4f)), ink, mode: mode);
                break;
            case BadgeEmblem.Stack:
                // Each layer starts 6 further right and is 12 narrower, so the widths 60, 48 and
                // 36 stay centred on x = 48 as the stack rises.
                for (int i = 0; i < 3; i++) cv.Fill(Box(18 + i * 6, 60 - i * 20, 60 - i * 12, 16, 4f), ink, mode: mode);
                break;
            case BadgeEmblem.Star:
                cv.Fill(new Polygon(Polygon.Star(P(48, 51), 5, S(40f), S(17f)), S(3.5f)), ink, mode: mode);
                break;
            case BadgeEmblem.Line:
            case BadgeEmblem.TwoLines:
            case BadgeEmblem.ThreeLines:
            case BadgeEmblem.FourLines:
                // The subtraction relies on the four line members being declared consecutively and
                // in this order: TwoLines gives 2.
                int lines = emblem - BadgeEmblem.Line + 1;
                float step = 78f / 4f;
                for (int i = 0; i < 4; i++)
                {
                    float y = 12 + i * step;
                    // Rows light up from the bottom: with two lines, rows 2 and 3 are solid and
                    // rows 0 and 1 are faint.
                    bool lit = i >= 4 - lines;
                    for (int k = 0; k < 4; k++)
                        cv.Fill(Box(12 + k * 19, y, 16, 16, 3.5f), lit ? ink : Tone.WithAlpha(ink, 0.3f), mode: mode);
                }
                break;
            case BadgeEmblem.Grid:
                // A chequerboard: cells whose x + y is even, five of the nine, get the full ink.
                for (int y = 0; y < 3; y++)
                    for (int x = 0; x < 3; x++)
                        cv.Fill(Box(16 + x * 23, 16 + y * 23, 19, 19, 4f), (x + y) % 2 == 0 ? ink : Tone.WithAlpha(ink, 0.45f), mode: mode);
                break;
            case BadgeEmblem.Piece:
                // Three cells form an L, with the top right corner left empty.
                cv.Fill(Box(18, 18, 28, 28, 5f), ink, mode: mode);
                cv.Fill(Box(18, 50, 28, 28, 5f), ink, mode: mode);
                cv.Fill(Box(50, 50, 28, 28, 5f), ink, mode: mode);
                break;
            case BadgeEmblem.Bomb:
                cv.Fill(new Circle(P(42, 57), S(29f)), ink, mode: mode);
                cv.Fill(new RoundedBox(P(62, 36), new Vector2(S(10f), S(7f)), S(2.5f), Deg(-45)), ink, mode: mode);
                cv.Fill(new Polygon(Polygon.Star(P(80, 18), 4, S(13f), S(3.5f))), ink, mode: mode);
                break;
            case BadgeEmblem.Leaf:
                cv.Fill(new Ellipse(P(50, 46), S(20f), S(36f), Deg(35)), ink, mode: mode);
                // The vein uses the colour BuildProgress passes as the medal's face, so it reads
                // as a cut through the leaf. The calendar, flame and clock repeat that colour, so
                // the values must change together.
                cv.Fill(new Capsule(P(30, 76), P(64, 20), S(3f)), Tone.Rgb(24, 44, 72), mode: mode);
                break;
            case BadgeEmblem.Change:
                foreach (float start in new[] { Deg(200f), Deg(20f) })
                {
                    var arc = new Arc(P(48, 48), S(28f), S(10f), start, Deg(122f));
                    cv.Fill(arc, ink, mode: mode);
                    var at = arc.PointAt(start + Deg(122f));
                    var dir = Clockwise(start + Deg(122f));
                    var n = new Vector2(-dir.Y, dir.X);
                    // The head is built here because ArrowHead paints in the fixed Ink colour,
                    // while this one needs the emblem's ink, mode and scale.
                    cv.Fill(new Polygon([at + dir * S(14f), at + n * S(12f), at - n * S(12f)], S(2f)), ink, mode: mode);
                }
                break;
            case BadgeEmblem.Heart:
                cv.Fill(new Circle(P(34, 38), S(18f)), ink, mode: mode);
                cv.Fill(new Circle(P(62, 38), S(18f)), ink, mode: mode);
                // The triangle's top edge, from x = 17 to 79, nearly matches the outer sides of
                // the two circles at 16 and 80, so the three shapes merge into one outline.
                cv.Fill(new Polygon([P(17, 45), P(79, 45), P(48, 82)], S(4f)), ink, mode: mode);
                break;
            case BadgeEmblem.Calendar:
                cv.Fill(Box(12, 20, 72, 62, 9f), ink, mode: mode);
                // The icon's page shows through; a badge's page is its face.
                if (size == IconSize) cv.Fill(Box(20, 40, 56, 34, 4f), Tone.White(), mode: BlendMode.Erase);
                else cv.Fill(Box(20, 40, 56, 34, 4f), Tone.Rgb(24, 44, 72));
                cv.Fill(new Capsule(P(30, 12), P(30, 26), S(5f)), ink, mode: mode);
                cv.Fill(new Capsule(P(66, 12), P(66, 26), S(5f)), ink, mode: mode);
                // The day marks come after the page, which would otherwise cover or erase them.
                // They span x 26 to 70 and y 45 to 68, inside the page's 20 to 76 and 40 to 74.
                for (int y = 0; y < 2; y++)
                    for (int x = 0; x < 3; x++)
                        cv.Fill(Box(26 + x * 17, 45 + y * 14, 10, 9, 2f), ink, mode: mode);
                break;
            case BadgeEmblem.Flame:
                // The points run clockwise from the tip; the last one, (38, 54), dips inwards and
                // makes the notch on the left side.
                cv.Fill(new Polygon([P(48, 8), P(72, 44), P(74, 66), P(60, 84), P(36, 84), P(22, 66), P(26, 44), P(38, 54)], S(10f)), ink, mode: mode);
                cv.Fill(new Ellipse(P(48, 68), S(9f), S(13f)), Tone.Rgb(24, 44, 72), mode: mode);
                break;
            case BadgeEmblem.Clock:
                cv.Fill(new Circle(P(48, 50), S(34f)), ink, mode: mode);
                // The dial is painted over the disc, not erased as in the Clock icon, so the badge
                // stays opaque; the hands must follow it.
                cv.Fill(new Circle(P(48, 50), S(26f)), Tone.Rgb(24, 44, 72), mode: mode);
                cv.Fill(new Capsule(P(48, 50), P(48, 32), S(4f)), ink, mode: mode);
                cv.Fill(new Capsule(P(48, 50), P(62, 58), S(4f)), ink, mode: mode);
                break;
        }
    }
}
