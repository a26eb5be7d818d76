using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    /// <summary>Pixels between a card sprite's edge and its visible card: room for the drop shadow.</summary>
    public const float CardMargin = 26f;

    /// <summary>Height of a titled card's header band, from the card's visible top.</summary>
    public const float CardHeader = 150f;

    private const float CardRadius = 48f;

    private void BuildPanels()
    {
        // Drawn at the size they are shown, so the rim and the header band keep their thickness.
        Add("panel", 900, 1100, cv => Card(cv, titled: false));
        Add("panelSmall", 900, 620, cv => Card(cv, titled: false));
        Add("panelTitled", 900, 1100, cv => Card(cv, titled: true));
        Add("panelTitledSmall", 900, 620, cv => Card(cv, titled: true));
        Add("panelTitledLarge", 1000, 1400, cv => Card(cv, titled: true));
        Add("panelTitledCompact", 1000, 1028, cv => Card(cv, titled: true));
        Add("panelTitledPause", 900, 800, cv => Card(cv, titled: true));
        Add("cardRow", 800, 64, CardRow);
        Add("adBanner", 1080, 150, AdBanner);
        Add("adMark", 96, 48, AdMark);
    }

    /// <summary>
    /// One card for every prompt: a deep body, a lighter header band behind the title with a warm
    /// hairline under it, a light bevel over a dark rim, and a long soft shadow.
    /// </summary>
    private static void Card(Canvas2D cv, bool titled)
    {
        int w = cv.Width, h = cv.Height;
        var c = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(w / 2f - CardMargin, h / 2f - CardMargin);
        float top = c.Y - half.Y;
        var body = new RoundedBox(c, half, CardRadius);

        cv.Fill(body, Paint.Linear(new Vector2(0, top), new Vector2(0, c.Y + half.Y),
            Tone.Of(PanelColours.CardTop), Tone.Of(PanelColours.CardBottom)));
        if (titled)
        {
            var band = RoundedBox.FromRect(0, 0, w, top + CardHeader, 0f);
            cv.Fill(new Intersect<RoundedBox, RoundedBox>(body, band),
                Paint.Linear(new Vector2(0, top), new Vector2(0, top + CardHeader),
                    Tone.Of(PanelColours.Header), Tone.Lighten(Tone.Of(PanelColours.CardTop), 0.02f)), mode: BlendMode.Atop);
            // The hairline fades out towards the sides, so it reads as light, not as a ruler.
            var line = RoundedBox.FromRect(c.X - half.X + 70f, top + CardHeader - 2f, half.X * 2f - 140f, 4f, 2f);
            var gold = Tone.Of(PanelColours.Divider);
            cv.Fill(line, Paint.Linear(new Vector2(c.X - half.X + 70f, 0), new Vector2(c.X + half.X - 70f, 0),
                new ColorStop(0f, Tone.WithAlpha(gold, 0f)), new ColorStop(0.5f, Tone.WithAlpha(gold, 0.75f)), new ColorStop(1f, Tone.WithAlpha(gold, 0f))));
            cv.Fill(line, Tone.WithAlpha(gold, 0.25f), softness: 10f, mode: BlendMode.Atop);
        }
        else
        {
            cv.Fill(new Intersect<RoundedBox, RoundedBox>(body, RoundedBox.FromRect(0, 0, w, top + 140f, 0f)),
                Paint.Linear(new Vector2(0, top), new Vector2(0, top + 140f), Tone.White(0.06f), Tone.White(0f)), mode: BlendMode.Atop);
        }
        // A soft inner shade round the edge gives the card thickness.
        cv.Stroke(new RoundedBox(c, half - new Vector2(14f), CardRadius - 12f), 24f, Tone.Black(0.18f), softness: 18f, mode: BlendMode.Atop);
        cv.Stroke(new RoundedBox(c, half - new Vector2(2.5f), CardRadius - 2.5f), 5f, Tone.Of(PanelColours.RimDark));
        cv.Stroke(new RoundedBox(c, half - new Vector2(6.5f), CardRadius - 6f), 2.5f,
            Paint.Linear(new Vector2(0, top), new Vector2(0, c.Y + half.Y),
                Tone.WithAlpha(Tone.Of(PanelColours.Rim), 0.9f), Tone.WithAlpha(Tone.Of(PanelColours.Rim), 0.15f)));
        cv.Fill(new RoundedBox(c + new Vector2(0, 12f), half, CardRadius), Tone.Black(0.6f), softness: 26f, mode: BlendMode.Under);
    }

    /// <summary>A table row's band, tinted at run time (stripes, the newest score).</summary>
    private static void CardRow(Canvas2D cv)
    {
        var c = cv.Centre;
        cv.Fill(new RoundedBox(c, new Vector2(cv.Width / 2f - 2f, cv.Height / 2f - 2f), cv.Height / 2f - 4f), Tone.White());
    }

    /// <summary>The "Ad" tag: a small rounded plate, white to be tinted, a light top edge.</summary>
    private static void AdMark(Canvas2D cv)
    {
        var c = cv.Centre;
        var plate = new RoundedBox(c, new Vector2(cv.Width / 2f - 2f, cv.Height / 2f - 2f), 10f);
        cv.Fill(plate, Paint.Linear(new Vector2(0, 2), new Vector2(0, cv.Height - 2), Tone.White(), Tone.Rgb(214, 214, 214)));
        cv.Stroke(plate, 1.5f, Tone.Black(0.25f));
    }

    /// <summary>
    /// The ad banner's strip: as dark as the sky behind it, a faint light at its top, a
    /// cool hairline at its foot so it reads as its own band, not as part of the game.
    /// </summary>
    private static void AdBanner(Canvas2D cv)
    {
        int w = cv.Width, h = cv.Height;
        var back = Tone.Of(PanelColours.Banner);
        cv.Flood(Paint.Linear(new Vector2(0, 0), new Vector2(0, h), Tone.Lighten(back, 0.05f), Tone.Darken(back, 0.25f)));
        cv.Fill(RoundedBox.FromRect(0, h - 3f, w, 3f, 0f), Paint.Linear(new Vector2(0, 0), new Vector2(w, 0),
            new ColorStop(0f, Tone.WithAlpha(Tone.Of(PanelColours.Rim), 0.1f)), new ColorStop(0.5f, Tone.WithAlpha(Tone.Of(PanelColours.Rim), 0.55f)),
            new ColorStop(1f, Tone.WithAlpha(Tone.Of(PanelColours.Rim), 0.1f))));
    }
}
