using System.Reflection;
using Coachline.Engine.Platform;
using Coachline.Game.State;

namespace Coachline.Game.Tests.State;

public sealed class ExternalLinksTests
{
    public static TheoryData<string, string> Links()
    {
        var data = new TheoryData<string, string>();
        foreach (var f in typeof(ExternalLinks).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            data.Add(f.Name, (string)f.GetRawConstantValue()!);
        }

        return data;
    }

    /// <summary>A build setting the game would refuse at run time (a store scheme, a typo) fails here instead.</summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void EveryLinkOfTheBuild_IsOneTheGameWillOpen(string name, string url)
    {
        Assert.True(AppServices.IsSafeLink(url, out var uri), $"{name}: '{url}' would be refused");
        Assert.Equal(Uri.UriSchemeHttps, uri.Scheme);
    }
}
