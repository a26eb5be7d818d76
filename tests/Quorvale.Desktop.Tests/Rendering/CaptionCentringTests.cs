using System.Text;
using Quorvale.Desktop.Rendering;
using Quorvale.Desktop.Tests.Support;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Desktop.Tests.Rendering;

/// <summary>
/// A glance at every icon-and-caption pair (pill buttons, the new-best row), measured with the
/// game's own font as the window will draw it: the pair sits in the middle of what holds it.
/// </summary>
public sealed class CaptionCentringTests : IDisposable
{
    /// <summary>Layout pixels a pair's middle may be off its holder's: less than a letter's width.</summary>
    private const float Tolerance = 12f;

    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-captions-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("en")]
    [InlineData("vi")]
    public void Every_icon_and_caption_pair_is_centred_on_its_holder(string language)
    {
        using var atlas = TextRenderer.Prepare(Path.Combine(DesktopRun.BuildDir, DesktopApp.FontFile), new GameLog());
        Assert.NotNull(atlas);
        var layout = new TextLayout(atlas.Metrics());

        using var host = GameHost.Create(new RuntimeOptions { Seed = 1, DataDir = dir, SystemLanguage = language });
        host.Prefs.SetInt("Guide", 1);
        for (int i = 0; i < 900 && host.Runtime.Scenes.ActiveScene?.Name != "ScenePlay"; i++) host.Step(1f / 60);
        host.RunSeconds(1f);
        var scene = host.Runtime.Scenes.ActiveScene!;

        var pairs = new List<SceneObject>();
        for (int i = 0; i < scene.RootCount; i++) Collect(scene.GetRoot(i), pairs);
        Assert.True(pairs.Count >= 4, "only " + pairs.Count + " icon and caption pairs found");
        foreach (var pair in pairs)
        {
            var icon = pair.FindChild("Icon")!;
            var caption = pair.FindChild("Caption")!.GetComponent<TextLabel>()!;
            float iconWidth = icon.GetComponent<ImageWidget>()!.Size.X;
            // Too wide a caption is shrunk into its box, so it is never wider than that.
            float text = Math.Min(layout.Measure(caption.Text.Normalize(NormalizationForm.FormC), caption.FontSize), caption.Size.X);
            float left = icon.LocalPosition.X - iconWidth * 0.5f;
            float right = caption.Object.LocalPosition.X + text * 0.5f;
            float middle = (left + right) * 0.5f;
            Assert.True(Math.Abs(middle) <= Tolerance, $"{language}: {pair.Name} (\"{caption.Text}\") sits {middle:0} px off its middle");
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        if (o.ChildCount == 2 && o.FindChild("Icon") != null && o.FindChild("Caption")?.GetComponent<TextLabel>() is { Text.Length: > 0 }) into.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }
}
