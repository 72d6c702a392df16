namespace Coachline.Game.Autoplay;

/// <summary>
/// A scene player that drives by writing the controls directly (the plain player's drivers). The
/// player with a person's hands never uses one: it has its own for those scenes.
/// </summary>
public interface IControlWriter
{
}
