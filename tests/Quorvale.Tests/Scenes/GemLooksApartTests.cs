using System.Numerics;
using Quorvale.Platform;
using Quorvale.Scenes.Art;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Scenes;

/// <summary>
/// The seven gem looks must stay apart for every player, read off the drawn sprites. A look is told
/// apart by its colour (the mean colour of its body) or by its emblem (the pattern of light and dark
/// on its face, colour taken away). Colour-blind sight is simulated with the Machado matrices; the
/// emblem is read in blocks about the size it shows at in the tray. Distances are OKLab.
/// </summary>
public class GemLooksApartTests
{
    /// <summary>Mean colours at least this far apart are told apart at a glance (about four steps one can just see).</summary>
    private const float ApartByColour = 0.06f;

    private const float ApartInNormalSight = 0.09f;

    /// <summary>Emblems differ at least this much in light and dark on every pair of looks.</summary>
    private const float ApartByEmblem = 0.04f;

    /// <summary>Where the colours come too close, the emblems alone must carry the difference, so they must differ more.</summary>
    private const float ApartByEmblemAlone = 0.05f;

    private static readonly Lazy<Picture[]> Gems = new(() =>
    {
        var art = ArtLibrary.BuildAll();
        var gems = new Picture[8];
        for (int look = 1; look <= 7; look++) gems[look] = art.Get("gem" + look).Picture;
        gems[0] = art.Get("gemGrey").Picture;
        return gems;
    });

    public static TheoryData<Vision> ColourBlindSight() => [Vision.Greyscale, Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia];

    [Fact]
    public void In_normal_sight_every_pair_of_looks_differs_in_colour()
    {
        foreach (var (a, b) in Pairs())
        {
            float d = Vector3.Distance(GemLooks.MeanColour(Gems.Value[a], Vision.Normal), GemLooks.MeanColour(Gems.Value[b], Vision.Normal));
            Assert.True(d >= ApartInNormalSight, $"looks {a} and {b}: colours only {d:0.000} apart");
        }
    }

    [Fact]
    public void Every_pair_of_looks_differs_in_its_emblem_with_colour_taken_away()
    {
        // The measure itself: two plain looks of different colours (ruby and the game-over grey) have the same pattern.
        Assert.True(GemLooks.PatternDifference(Gems.Value[1], Gems.Value[0]) < 0.01f, "the emblem measure sees colour");
        foreach (var (a, b) in Pairs())
        {
            float d = GemLooks.PatternDifference(Gems.Value[a], Gems.Value[b]);
            Assert.True(d >= ApartByEmblem, $"looks {a} and {b}: emblems only {d:0.000} apart");
        }
    }

    [Theory]
    [MemberData(nameof(ColourBlindSight))]
    public void Looks_whose_colours_run_together_for_colour_blind_sight_have_emblems_that_differ_more(Vision eye)
    {
        foreach (var (a, b) in Pairs())
        {
            float colour = Vector3.Distance(GemLooks.MeanColour(Gems.Value[a], eye), GemLooks.MeanColour(Gems.Value[b], eye));
            if (colour >= ApartByColour) continue;
            float emblem = GemLooks.PatternDifference(Gems.Value[a], Gems.Value[b]);
            Assert.True(emblem >= ApartByEmblemAlone,
                $"{eye}: looks {a} and {b} are {colour:0.000} apart in colour and only {emblem:0.000} in their emblems");
        }
    }

    private static IEnumerable<(int, int)> Pairs()
    {
        for (int a = 1; a <= 7; a++)
        {
            for (int b = a + 1; b <= 7; b++) yield return (a, b);
        }
    }
}
