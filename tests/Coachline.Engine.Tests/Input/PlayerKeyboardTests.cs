using System.Numerics;
using Coachline.Engine.Input;
using Coachline.Engine.UI;

namespace Coachline.Engine.Tests.Input;

/// <summary>The built-in player's keyboard and mouse count as a second set plugged into the machine.</summary>
public class PlayerKeyboardTests
{
    private sealed class Counter : Behaviour
    {
        public int Clicks { get; private set; }

        public void Click() => Clicks++;
    }

    [Fact]
    public void PlayerKey_OutlivesTheBackendsPolling_ReadsAsAPressOnce_AndReleaseAllLetsItGo()
    {
        using var host = TestHosts.Start(_ => { });
        var input = host.Input;

        input.SetPlayerKey(Key.Up, true);
        input.SetKey(Key.Up, false); // a window backend writes every key every frame
        host.RunFrame(1f / 30f);
        Assert.True(input.GetKeyDown(Key.Up));
        Assert.True(input.GetAction(TestAction.Ahead));
        Assert.True(input.GetAxisRaw("Vertical") > 0f);

        input.SetKey(Key.Up, false);
        host.RunFrame(1f / 30f);
        Assert.True(input.GetKey(Key.Up));
        Assert.False(input.GetKeyDown(Key.Up));

        // The real keyboard pressing and letting go of the same key does not end the player's press.
        input.SetKey(Key.Up, true);
        host.RunFrame(1f / 30f);
        input.SetKey(Key.Up, false);
        host.RunFrame(1f / 30f);
        Assert.True(input.GetKey(Key.Up));

        input.ReleaseAll();
        host.RunFrame(1f / 30f);
        Assert.True(input.GetKeyUp(Key.Up));
        Assert.False(input.PlayerKeyHeld(Key.Up));
    }

    [Fact]
    public void PlayerMouse_ClicksTheButtonUnderIt_WhereverTheRealPointerIs()
    {
        Counter counter = null!;
        using var host = TestHosts.Start(s =>
        {
            var canvas = s.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            counter = canvas.AddComponent<Counter>();
            var b = canvas.CreateChild("Button");
            b.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100)));
            b.AddComponent<UiImage>();
            b.AddComponent<UiButton>().OnClick.Bind(counter, nameof(Counter.Click));
        });
        var input = host.Input;
        host.RunFrame(1f / 30f);

        // The real mouse rests in a corner; the player's pointer goes to the button's middle.
        input.SetMousePosition(new Vector2(5f, 5f));
        input.SetPlayerMouse(new Vector2(640f, 360f), true);
        host.RunFrame(1f / 30f);
        Assert.Equal(new Vector2(640f, 360f), input.MousePosition);
        input.SetPlayerMouse(new Vector2(640f, 360f), false);
        host.RunFrame(1f / 30f);
        Assert.Equal(1, counter.Clicks);

        // Given back, the pointer is the real mouse's again, and a press in the corner misses.
        input.SetPlayerMouse(null, false);
        input.SetMouseButton(0, true);
        host.RunFrame(1f / 30f);
        input.SetMouseButton(0, false);
        host.RunFrame(1f / 30f);
        Assert.Equal(new Vector2(5f, 5f), input.MousePosition);
        Assert.Equal(1, counter.Clicks);
    }
}
