using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.Ads;

/// <summary>
/// Where scene builders put the ad request components. Full-screen ads belong on screens between
/// drives, never where the player drives or flies (the ad screen holds them back there anyway):
/// <list type="bullet">
/// <item><see cref="Pellix"/> and <see cref="Vantor"/>: on result screens ("GameOver"), the level grid
/// ("LevelSelection") and the menus; each asks for ads on its own cycle whenever its scene starts.</item>
/// <item><see cref="RewardedButton"/>: on each watch-for-coins button (the garage's and the level grid's),
/// beside the button's own handler, which pays; the ad pays nothing.</item>
/// <item><see cref="HideBanner"/>: in mission, level and flight scenes, where the banner would cover the play area.
/// A scene with a Vantor component brings the banner back when it is left.</item>
/// </list>
/// The run's ad manager lives in the boot scene (<see cref="Manager"/>).
/// </summary>
public static class AdPlacement
{
    /// <summary>The run's ad manager on the node "Ads Manager"; for the first scene of a run only.</summary>
    public static AdsManager Manager(Scene scene)
    {
        var node = scene.CreateNode(AdsManager.NodeName);
        return node.AddComponent(new AdsManager { adManager = node });
    }

    /// <summary>Pellix ads when the scene starts: interstitial, nothing, rewarded, and again.</summary>
    public static callingPellixAd Pellix(Scene scene) =>
        scene.CreateNode("Pellix Ads").AddComponent(new callingPellixAd());

    /// <summary>Vantor ads when the scene starts: interstitial, rewarded, interstitial, and again; the banner comes back when the scene is left.</summary>
    public static VantorAdsScript Vantor(Scene scene) =>
        scene.CreateNode("Vantor Ads").AddComponent(new VantorAdsScript());

    /// <summary>
    /// Makes <paramref name="button"/> also show a rewarded Vantor ad when pressed, after its own
    /// handlers (which keep paying as before).
    /// </summary>
    public static VantorRewardedAdsButton RewardedButton(UiButton button)
    {
        var ads = button.Node.GetComponent<VantorRewardedAdsButton>() ?? button.Node.AddComponent(new VantorRewardedAdsButton());
        if (!button.OnClick.IsBoundTo<VantorRewardedAdsButton>(nameof(VantorRewardedAdsButton.CallingVantorAd)))
        {
            button.OnClick.Bind(ads, nameof(VantorRewardedAdsButton.CallingVantorAd));
        }

        return ads;
    }

    /// <summary>Removes the banner when the scene starts.</summary>
    public static HideBanner HideBanner(Scene scene) =>
        scene.CreateNode("Hide Banner").AddComponent(new HideBanner());
}
