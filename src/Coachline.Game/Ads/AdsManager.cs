using Coachline.AdNetworks.Pellix;
using Coachline.AdNetworks.Vantor;
using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Ads;

/// <summary>
/// The run's ad manager on the node "Ads Manager", kept across loads: initialises Vantor when
/// created, resets both request counters and initialises Pellix when started, and owns the one
/// Pellix banner at the top-right corner, which comes up when Pellix is ready.
/// </summary>
public sealed class AdsManager : Behaviour, IVantorInitializationListener
{
    /// <summary>The node the request components look the manager up by.</summary>
    public const string NodeName = "Ads Manager";

    private PellixBannerView? _bannerView;

    /// <summary>Vantor game id of the Android build.</summary>
    public string Vantor_androidGameId { get; set; } = AdBuildSettings.VantorAndroidGameId;

    /// <summary>Vantor game id of the iOS build (kept for the scene data; the Android id is used everywhere).</summary>
    public string Vantor_iOSGameId { get; set; } = AdBuildSettings.VantorIosGameId;

    /// <summary>Passed to the Vantor initialisation.</summary>
    public bool Vantor_testMode { get; set; } = AdBuildSettings.VantorTestMode;

    /// <summary>The game id handed to Vantor; set when the manager is created.</summary>
    public string? Vantor_gameId { get; set; }

    /// <summary>The node that is kept across scene loads: the "Ads Manager" node carrying this manager.</summary>
    public SceneNode? adManager { get; set; }

    /// <summary>Pellix ad unit of the banner.</summary>
    public string Banner_adUnitId { get; set; } = AdBuildSettings.PellixBannerAdUnitId;

    /// <summary>The current banner, or null.</summary>
    public PellixBannerView? BannerView => _bannerView;

    private AdServices Ads => AdServices.Of(Host);

    protected override void OnCreate()
    {
        InitializeAds();
        if (adManager == null)
        {
            Log.Error($"AdsManager on '{Node.Name}' in scene '{Scene.Name}': adManager is not set; keeping this node across loads instead");
            adManager = Node;
        }

        adManager.SurviveLoads();
    }

    protected override void OnStart()
    {
        Log.Info("start");
        Settings.Set(StoreKeys.CallingPellixAd, 0);
        Settings.Set(StoreKeys.CallingVantorAd, 0);
        Settings.Flush();
        if (Ads.NoAds)
        {
            Log.Info("ads: --no-ads: Pellix left uninitialised, no banner");
            return;
        }

        Ads.Pellix.Initialize(_ =>
        {
            // A manager that is gone would leave a banner nobody can take down.
            if (!IsDestroyed)
            {
                LoadAd();
            }
        });
    }

    /// <summary>Sets the game id and initialises Vantor, unless it is initialised already or cannot serve this device.</summary>
    public void InitializeAds()
    {
        Vantor_gameId = Vantor_androidGameId;
        if (Ads.NoAds)
        {
            Log.Info("ads: --no-ads: Vantor left uninitialised");
            return;
        }

        var vantor = Ads.Vantor;
        if (!vantor.IsInitialized && vantor.IsSupported)
        {
            vantor.Initialize(Vantor_gameId, Vantor_testMode, this);
        }
    }

    /// <summary>Replaces the banner by a new, unloaded one at the top-right corner.</summary>
    public void CreateBannerView()
    {
        Log.Info("Creating banner view");
        if (_bannerView != null)
        {
            DestroyBannerView();
        }

        _bannerView = new PellixBannerView(Ads.Pellix, Banner_adUnitId, PellixAdSize.Banner, PellixAdPosition.TopRight);
    }

    /// <summary>Makes sure a banner exists and loads an ad into it (an existing banner is reloaded in place).</summary>
    public void LoadAd()
    {
        if (_bannerView == null)
        {
            CreateBannerView();
        }

        var request = new PellixAdRequest();
        Log.Info("Loading banner ad.");
        _bannerView!.LoadAd(request);
    }

    /// <summary>Removes the banner, if there is one.</summary>
    public void DestroyBannerView()
    {
        if (_bannerView == null)
        {
            return;
        }

        Log.Info("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void OnInitializationComplete() => Log.Info("Vantor Ads initialization complete.");

    public void OnInitializationFailed(VantorInitializationError error, string message) =>
        Log.Info("Vantor Ads Initialization Failed: " + error.ToString() + " - " + message);
}
