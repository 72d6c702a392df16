namespace Coachline.Engine;

/// <summary>What the frame loop needs from a platform: input before the frame, drawing in the middle.</summary>
public interface IFrameBackend
{
    /// <summary>Writes this frame's raw input (keys, mouse, touches, gamepad, screen size) into the host's input.</summary>
    void PollInput(GameHost host);

    /// <summary>Draws the 3D scene and the UI, and runs the GUI pass through <see cref="GameHost.RunGuiPass"/>.</summary>
    void Draw(GameHost host);
}
