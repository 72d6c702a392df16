namespace Coachline.Engine.Physics;

/// <summary>The physics of one scene, stepped by the frame loop after every physics hook has run.</summary>
public interface IScenePhysics : IDisposable
{
    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and delivers trigger and collision hooks.</summary>
    void Step(float dt);

    /// <summary>The scene is closing: what its nodes remove from now on goes with the physics when it is disposed.</summary>
    void BeginClose();
}
