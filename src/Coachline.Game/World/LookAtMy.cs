namespace Coachline.Game.World;

/// <summary>Faces <see cref="LookAt.target"/> every frame, world up as up.</summary>
public sealed class LookAtMy : LookAt;
