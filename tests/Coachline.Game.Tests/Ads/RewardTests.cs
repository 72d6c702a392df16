/*
 * Checks two rewarded ads end to end, one opened by a button and one that a scene visit opens, and
 * proves from the log, the overlay and the stored settings that neither changes the earnings. Each
 * test starts a host with its scenes, visits one, and lets simulated time pass first for loading
 * and then for the countdown. The overlay is then closed and one more frame runs before the log is
 * read. Settings are flushed beforehand, so a store still not dirty afterwards shows that the ad
 * wrote nothing.
 */
using Coachline.Engine;
using Coachline.Game.Ads;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Ads;

public sealed class RewardTests
{
    /// <summary>A garage with a watch-for-coins button: its own handler pays, the ad component rides along.</summary>
    private static void Garage(Scene scene)
    {
        var counter = scene.CreateNode("Garage Controller").AddComponent(new PressCounter());
        var watch = GameHosts.Button(GameHosts.Canvas(scene), "Watch", counter, nameof(PressCounter.Pressed));
        AdPlacement.RewardedButton(watch);
    }

    /// <summary>The texts of the overlay's full-screen ad that are on screen.</summary>
    private static List<string> ShownTexts(AdOverlay overlay)
    {
        var texts = new List<string>();
        foreach (var text in overlay.Node.GetComponentsInChildren<Engine.UI.UiText>())
        {
            if (text.Node.ActiveInHierarchy && !string.IsNullOrEmpty(text.Text))
            {
                texts.Add(text.Text);
            }
        }

        return texts;
    }

    [Fact]
    public void VantorRewardedAdsButton_Press_RemovesTheBannerBeforeTheAd_PaysNothing_AndLeavingBringsTheBannerBack()
    {
        using var host = AdFixture.Start(("Garage", Garage), ("Menu", _ => { }));
        host.RunSeconds(AdFixture.LoadTime);
        AdFixture.Visit(host, "Garage");
        var overlay = AdFixture.Overlay(host);
        Assert.Single(overlay.Banners);

        // Cleared so that the exact list below holds only what the click itself logs, in order:
        // the load request first, then the banner's removal.
        host.Log.ClearCaptured();
        var watch = host.Ui.FindButtonBoundTo<VantorRewardedAdsButton>(nameof(VantorRewardedAdsButton.CallingVantorAd))!;
        Assert.True(host.Ui.Click(watch));
        Assert.Equal(["Loading Ad: Android_Rewarded", "Destroying banner view."], AdFixture.Texts(host));
        Assert.Empty(overlay.Banners);
        // The test stores no balance of its own, so 500 is what the started host already holds;
        // the same figure is expected again after the ad closes.
        Assert.Equal(500, host.Settings.Get(StoreKeys.TotalEarning));
        Assert.True(host.Settings.Flush());

        // The click only asks for the ad. Current is read after the load time has passed.
        host.RunSeconds(AdFixture.LoadTime);
        Assert.Equal("Android_Rewarded", overlay.Current!.UnitId);
        Assert.Contains("Reward in", ShownTexts(overlay));
        host.RunSeconds(overlay.Current.CountdownSeconds);
        Assert.Contains("Reward earned", ShownTexts(overlay));
        Assert.True(overlay.Close());
        host.RunFrames(1);
        Assert.Contains("Vantor Ads Rewarded Ad Completed", AdFixture.Texts(host));
        Assert.False(host.Settings.IsDirty);
        Assert.Equal(500, host.Settings.Get(StoreKeys.TotalEarning));

        host.Log.ClearCaptured();
        AdFixture.Visit(host, "Menu");
        // An exact list again: the new banner is requested before the scene's own line is logged,
        // but it is counted on the overlay only after another load time.
        Assert.Equal(["Creating banner view", "Loading banner ad.", "scene loaded: Menu"], AdFixture.Texts(host));
        host.RunSeconds(AdFixture.LoadTime);
        Assert.Single(overlay.Banners);
    }

    [Fact]
    public void CallingPellixAd_Reward_LogsTypeAndAmount_AndChangesNoStoredValue()
    {
        using var host = AdFixture.Start(("Menu", scene => AdPlacement.Pellix(scene)));
        // Stored before the visit, because the ad comes with the scene and no click follows. The
        // reward's amount is 10, so paying it into either total would show as 710 or 310.
        host.Settings.Set(StoreKeys.CallingPellixAd, 2);
        host.Settings.Set(StoreKeys.TotalEarning, 700);
        host.Settings.Set(StoreKeys.LevelTotalEarning, 300);
        AdFixture.Visit(host, "Menu");
        host.RunSeconds(AdFixture.LoadTime);
        var overlay = AdFixture.Overlay(host);
        Assert.Equal(Coachline.AdNetworks.AdKind.Rewarded, overlay.Current!.Kind);
        Assert.True(host.Settings.Flush());

        // Shown unasked, it pays nothing, so nothing on it speaks of a reward, before or after.
        Assert.Contains("Ends in", ShownTexts(overlay));
        // The first letter is left out so that one ordinal search finds both "Reward" and
        // "reward".
        Assert.DoesNotContain(ShownTexts(overlay), t => t.Contains("eward", StringComparison.Ordinal));
        host.RunSeconds(overlay.Current.CountdownSeconds);
        Assert.DoesNotContain(ShownTexts(overlay), t => t.Contains("eward", StringComparison.Ordinal));
        Assert.Contains("CLOSE", ShownTexts(overlay));
        Assert.True(overlay.Close());
        host.RunFrames(1);

        Assert.Contains("Rewarded ad rewarded the user. Type: Reward, amount: 10.", AdFixture.Texts(host));
        Assert.False(host.Settings.IsDirty);
        Assert.Equal(700, host.Settings.Get(StoreKeys.TotalEarning));
        Assert.Equal(300, host.Settings.Get(StoreKeys.LevelTotalEarning));
    }
}
