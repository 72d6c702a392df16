namespace Coachline.Game.Autoplay;

/// <summary>A scene player that plays only through <see cref="AutoplayContext.Hands"/>; the plain player never uses one.</summary>
public interface IHandsPlayer
{
}
