namespace Coachline.Game.World;

/// <summary>A camera (or any object) that keeps facing the scene object <see cref="LookAt.target"/>.</summary>
public sealed class CamTarget : LookAt;
