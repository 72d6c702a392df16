/*
 * Checks which addresses an app agrees to open, and how the system opener passes one on to a
 * process. The theory replaces LinkOpener with a delegate that records the Uri, so an accepted
 * link ends in a variable instead of a browser. One expected flag then has to match the return
 * value, the recorded address and the count in OpenedLinks, and a refusal must also leave a
 * warning.
 */
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Platform;

namespace Coachline.Engine.Tests.Platform;

public class LinkTests
{
    [Theory]
    [InlineData("https://example.org/games", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://user:pw@example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("https://", false)]
    [InlineData("; rm -rf ~", false)]
    public void OpenUrl_OpensOnlyHttpAndHttps(string? url, bool opens)
    {
        using var host = TestHosts.Start(_ => { });
        Uri? handed = null;
        host.App.LinkOpener = u => handed = u;

        Assert.Equal(opens, host.App.OpenUrl(url));
        Assert.Equal(opens, handed != null);
        Assert.Equal(opens ? 1 : 0, host.App.OpenedLinks.Count);
        if (!opens)
        {
            Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("link refused"));
        }
    }

    [Fact]
    public void SystemOpener_PassesTheAddressAsOneArgument_WithoutAShell()
    {
        var uri = new Uri("https://example.org/a b?x=$(id)&y=`id`");
        var psi = SystemLinkOpener.StartInfoFor(uri);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(uri.AbsoluteUri, psi.ArgumentList[^1]);
        // AbsoluteUri escapes the blank, so "a b" travels as "a%20b" and cannot split the argument
        // in two.
        Assert.DoesNotContain(' ', psi.ArgumentList[^1]);
    }
}
