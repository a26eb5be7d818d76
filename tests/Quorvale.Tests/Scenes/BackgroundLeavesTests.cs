/*
 * Starts play in a host fixture, walks the direct children of the BackGround object and checks
 * that each one showing a sprite lies wholly above or wholly below the banner's lower edge.
 */
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Scenes;
using Quorvale.Services.Ads.StandIn;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Scenes;

public class BackgroundLeavesTests
{
    [Fact]
    public void No_background_leaf_reaches_out_from_under_the_banner()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var background = app.Host.Runtime.FindObject("BackGround")!;
        // Measured up from the camera's centre: half the reference height less the banner's
        // height, at 100 reference pixels to a world unit.
        float bannerFoot = Layout.CameraPosition.Y + (ScreenInfo.ReferenceHeight * 0.5f - StandInNetworks.BannerHeight) / 100f;
        int leaves = 0;
        for (int i = 0; i < background.ChildCount; i++)
        {
            var leaf = background.GetChild(i);
            var display = leaf.GetComponent<SpriteDisplay>();
            if (display?.Sprite == null) continue;
            leaves++;
            // Any turn of the square picture stays within its half diagonal.
            float reach = display.Sprite.Size.X * leaf.LocalScale.X * MathF.Sqrt(0.5f);
            float y = leaf.Position.Y;
            Assert.True(y + reach <= bannerFoot || y - reach >= bannerFoot, leaf.Name + " straddles the banner's foot");
        }
        // Children without a sprite are skipped, so without this floor an empty background would
        // pass.
        Assert.True(leaves >= 6);
    }
}
