using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.FrontEnd;

/// <summary>Keeps a loading screen's bar moving while it is shown (unscaled time, so it moves while paused too).</summary>
public sealed class LoadingBar : Behaviour
{
    private UiImage? _image;
    private float _shown;

    protected override void OnEnable() => _shown = 0f;

    protected override void OnStart() => _image = GetComponent<UiImage>();

    protected override void OnFrame()
    {
        if (_image == null)
        {
            return;
        }

        _shown += Time.UnscaledDeltaTime;

        // Eases toward full without reaching it: the scene switch ends the wait.
        _image.FillAmount = 1f - MathF.Exp(-_shown / 1.2f);
    }
}
