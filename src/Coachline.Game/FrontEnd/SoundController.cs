using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// A stored sound switch on a node with two children: child 0 the sound-on look, child 1 the
/// sound-off look. Works by the global volume alone ("vol" non-zero means off).
/// </summary>
public sealed class SoundController : Behaviour
{
    private SceneNode? _onLook;
    private SceneNode? _offLook;

    protected override void OnStart()
    {
        _onLook = SceneData.Child(this, Node, 0, "the switch (sound-on look)");
        _offLook = SceneData.Child(this, Node, 1, "the switch (sound-off look)");
        if (Settings.Get(StoreKeys.Vol) != 0)
        {
            Audio.Volume = 0f;
            _offLook?.SetActive(true);
        }
        else
        {
            Audio.Volume = 1f;
            _onLook?.SetActive(true);
        }
    }

    public void OnButton()
    {
        Settings.Set(StoreKeys.Vol, 0);
        Audio.Volume = 1f;
        _onLook?.SetActive(true);
        _offLook?.SetActive(false);
    }

    public void OffButton()
    {
        Settings.Set(StoreKeys.Vol, 1);
        Audio.Volume = 0f;
        _onLook?.SetActive(false);
        _offLook?.SetActive(true);
    }
}
