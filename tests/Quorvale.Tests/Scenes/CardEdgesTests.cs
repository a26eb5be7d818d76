using Quorvale.Flow;
using Quorvale.Platform.Widgets;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Scenes;

public class CardEdgesTests
{
    // The card's art leaves a soft shadow and round corners inside its rectangle.
    private const float Inset = 60f;

    [Fact]
    public void Every_button_of_the_continue_card_lies_inside_the_card()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var card = GameManager.Instance!.panelDelayGameOver!;
        var face = card.GetChild(1).GetComponent<ImageWidget>()!;
        Assert.Equal("Panel", face.Object.Name);
        var edge = face.ScreenRect;
        var buttons = new List<ButtonWidget>();
        card.GetComponentsInChildren(buttons, includeHidden: true);
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.Object.GetComponent<ImageWidget>()!.ScreenRect;
            Assert.True(r.X >= edge.X + Inset && r.X + r.Width <= edge.X + edge.Width - Inset, b.Object.Name);
            Assert.True(r.Y >= edge.Y + Inset && r.Y + r.Height <= edge.Y + edge.Height - Inset, b.Object.Name);
        }
    }
}
