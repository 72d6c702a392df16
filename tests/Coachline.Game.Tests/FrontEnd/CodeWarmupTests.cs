using Coachline.Game.FrontEnd;

namespace Coachline.Game.Tests.FrontEnd;

public sealed class CodeWarmupTests
{
    [Fact]
    public void Compile_SkipsWhatHasNoBody_AndCompilesTheRest()
    {
        // Jitter2 has generic types and methods, the engine abstract members and interfaces:
        // none of them may stop the warm-up, and nearly every method with a body is compiled.
        var assemblies = new[] { typeof(Jitter2.World).Assembly, typeof(Engine.GameHost).Assembly };
        int compiled = CodeWarmup.Compile(assemblies);
        int concrete = assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters && !t.IsInterface).Sum(t =>
            t.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly)
                .Count(m => !m.IsAbstract && !m.ContainsGenericParameters && (m.Attributes & System.Reflection.MethodAttributes.PinvokeImpl) == 0));
        Assert.InRange(compiled, concrete * 9 / 10, int.MaxValue);
    }

    [Fact]
    public void Begin_RunsOncePerProcess()
    {
        CodeWarmup.Begin(null, typeof(CodeWarmup).Assembly);
        Assert.NotNull(CodeWarmup.Thread);
        bool again = false;
        Assert.False(CodeWarmup.Begin(() => again = true, typeof(CodeWarmup).Assembly));
        Assert.True(CodeWarmup.Thread!.Join(TimeSpan.FromSeconds(60)), "the warm-up never finished");
        Assert.False(again);
    }
}
