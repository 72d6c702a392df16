/*
 * Checks that a sink added with replay first receives the earlier lines in their order, while one
 * added without it hears only what is logged afterwards.
 */
using Coachline.Engine.Diagnostics;

namespace Coachline.Engine.Tests.Core;

public sealed class LogTests
{
    [Fact]
    public void AddSink_WithReplay_FirstHearsWhatWasLoggedBefore_ThenEveryNewLine()
    {
        var log = new Log();
        log.Error("settings: kept it as settings.json.corrupt-1");
        log.Warning("settings: starting with empty settings");
        var replayed = new List<string>();
        var plain = new List<string>();

        log.AddSink(l => replayed.Add(l.ToString()), replay: true);
        log.AddSink(l => plain.Add(l.ToString()));
        log.Info("scene loaded: Boot");

        // A line's text is its level in lower case, a colon and the message.
        Assert.Equal(
            ["error: settings: kept it as settings.json.corrupt-1", "warning: settings: starting with empty settings", "info: scene loaded: Boot"],
            replayed);
        Assert.Equal(["info: scene loaded: Boot"], plain);
    }
}
