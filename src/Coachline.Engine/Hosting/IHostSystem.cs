namespace Coachline.Engine;

/// <summary>An engine system that takes part in every frame (the UI's pointer handling, for example).</summary>
public interface IHostSystem
{
    /// <summary>
    /// Runs right after the frame's input is read, before anything else of the frame sees it: a
    /// system that takes a key for itself (an ad's close key) uses it up here.
    /// </summary>
    void AfterInput(GameHost host)
    {
    }

    /// <summary>Runs after physics and start hooks, right before the frame hooks.</summary>
    void BeforeFrame(GameHost host);

    /// <summary>Runs at the very end of the frame, after destruction and scene loads.</summary>
    void EndFrame(GameHost host);
}
