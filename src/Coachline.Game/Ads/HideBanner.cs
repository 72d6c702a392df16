using Coachline.Engine;

namespace Coachline.Game.Ads;

/// <summary>Removes the banner when its scene starts (for scenes where it would cover the play area).</summary>
public sealed class HideBanner : Behaviour
{
    protected override void OnStart() => AdsManagerLookup.Find(Scenes, Log)?.DestroyBannerView();
}
