using Coachline.Engine;
using Coachline.Game.Content;
using Coachline.Game.State;

namespace Coachline.Game;

/// <summary>What the game sets up on a host before its first scene: store tuning and resources.</summary>
public static class GameSetup
{
    public static void Configure(GameHost host, GameOptions? options = null)
    {
        options ??= new GameOptions();
        host.SetService(options);
        DriveBindings.Install(host.Input);
        GameImages.Register(host.Resources);
        GameSounds.Register(host.Resources);
        FrontEnd.MenuMusic.Register(host.Resources);
        if (options.Autoplay)
        {
            var driver = new Autoplay.AutoplayDriver(host, options);
            host.SetService(driver);
            host.AddSystem(driver);
        }
        // The ad networks run from the start; the ad manager of the first scene initialises them.
        Ads.AdServices.Of(host);
        Comfort.PlayerPreferences.Apply(host);
        Comfort.MissionComfort.Of(host);
        foreach (var key in StoreKeys.InputBus)
        {
            host.Settings.IgnoreForAutoFlush(key);
        }

        host.Scenes.SceneLoaded += _ => ReleaseDrivingControls(host);
    }

    /// <summary>
    /// Every scene starts with the pedals and the wheel let go: a pedal or the wheel held when the
    /// last scene ended (its release went with that scene's controls) does not drive on here.
    /// </summary>
    private static void ReleaseDrivingControls(GameHost host)
    {
        var settings = host.Settings;
        foreach (var key in (ReadOnlySpan<Engine.Settings.FloatKey>)[StoreKeys.Steer, StoreKeys.Race, StoreKeys.Brake])
        {
            if (settings.Get(key) != 0f)
            {
                settings.Set(key, 0f);
            }
        }
    }
}
