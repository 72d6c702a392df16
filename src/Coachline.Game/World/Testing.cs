using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.World;

/// <summary>A leftover test component holding a slider; it does nothing.</summary>
public sealed class Testing : Behaviour
{
    /// <summary>A slider of the scene data; nothing reads it.</summary>
    public UiSlider? abc { get; set; }
}
