using Coachline.Engine;
using Coachline.Engine.Audio.Synthesis;
using Coachline.Game.State;

namespace Coachline.Game;

/// <summary>What the game sets up on a host before its first scene: store tuning and resources.</summary>
public static class GameSetup
{
    public static void Configure(GameHost host, GameOptions? options = null)
    {
        host.SetService(options ?? new GameOptions());
        GameSounds.Register(host.Resources);
        foreach (var key in StoreKeys.InputBus)
        {
            host.Settings.IgnoreForAutoFlush(key);
        }
    }
}
