/*
 * Checks that TextCache keeps one native UTF-8 copy per distinct text, and frees a copy nobody has
 * asked for over enough EndFrame calls.
 */
using System.Runtime.InteropServices;
using Coachline.Desktop.Ui;

namespace Coachline.Desktop.Tests;

public unsafe class TextCacheTests
{
    [Fact]
    public void Text_IsCopiedOnce_AsZeroTerminatedUtf8()
    {
        using var cache = new TextCache();
        sbyte* first = cache.Get("Größe 12 €");
        // A separate string object with equal characters, so the match must come from the content,
        // not the reference.
        sbyte* again = cache.Get(new string("Größe 12 €".AsSpan()));
        Assert.True(first == again, "the same text reuses its copy");
        Assert.Equal("Größe 12 €", Marshal.PtrToStringUTF8((nint)first));
        Assert.True(cache.Get("other") != first);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void UnusedText_IsFreed_WhileTextStillDrawnStays()
    {
        using var cache = new TextCache();
        cache.Get("timer 10");
        // Runs 120 frames past KeepFrames, with "timer 10" never asked for again.
        for (int frame = 0; frame < TextCache.KeepFrames + 120; frame++)
        {
            cache.Get("always");
            cache.EndFrame();
        }

        Assert.Equal(1, cache.Count);
        Assert.Equal("always", Marshal.PtrToStringUTF8((nint)cache.Get("always")));
    }
}
