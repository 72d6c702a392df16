namespace Coachline.Game.Autoplay;

/// <summary>
/// The built-in player's knowledge of some scenes: what a person would press or drive there.
/// Every non-abstract implementation in the game's assembly is found and used by the driver.
/// </summary>
public interface IScenePlayer
{
    /// <summary>True when this player knows what to do in the scene.</summary>
    bool Handles(string sceneName, AutoplayContext context);

    /// <summary>Called once when its scene has loaded (reset per-scene state here).</summary>
    void Begin(AutoplayContext context);

    /// <summary>Called every frame while its scene is current.</summary>
    void Frame(AutoplayContext context);
}
