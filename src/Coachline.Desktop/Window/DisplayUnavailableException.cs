namespace Coachline.Desktop.Window;

/// <summary>Thrown when no window can be opened (no display, no OpenGL 3.3).</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
