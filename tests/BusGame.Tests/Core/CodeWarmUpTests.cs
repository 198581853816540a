/*
 * Checks which methods CodeWarmUp picks for compiling ahead, and that its background run finishes.
 * The nested types are samples, one for each case the selection must tell apart, and are looked up
 * by name, so renaming one means changing the expected strings too.
 */
using BusGame.Engine.Platform;

namespace BusGame.Tests.Core;

public class CodeWarmUpTests
{
    [Fact]
    public void Every_method_with_a_body_is_compiled_ahead_and_open_or_bodiless_ones_are_left_out()
    {
        var names = CodeWarmUp.Compilable(typeof(CodeWarmUpTests).Assembly)
            .Where(m => m.DeclaringType!.DeclaringType == typeof(CodeWarmUpTests))
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}")
            .ToList();

        Assert.Contains("Plain.Twice", names);
        // The doubled dot is the separator followed by the constructor's own name, ".ctor".
        Assert.Contains("Plain..ctor", names);
        // Box accepts object as its type argument, so its methods can be compiled; Pick is left
        // out because the method itself is generic.
        Assert.Contains("Box`1.Get", names);
        Assert.DoesNotContain("Shape.Area", names);
        Assert.DoesNotContain("Plain.Pick", names);
        Assert.DoesNotContain(names, n => n.StartsWith("IShape", StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n.StartsWith("Numbers`1", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_warm_up_compiles_the_engine_and_its_physics_library_to_the_end()
    {
        var done = CodeWarmUp.Start();
        // Awaiting rethrows a failure of the run, and a hang ends in a TimeoutException.
        await done.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(done.IsCompletedSuccessfully);
    }

    internal interface IShape
    {
        float Area();
    }

    internal abstract class Shape : IShape
    {
        public abstract float Area();
    }

    internal sealed class Plain
    {
        public static int Twice(int x) => x * 2;

        public static T Pick<T>(T a) => a;
    }

    internal sealed class Box<T>
        where T : class
    {
        public T? Value { get; set; }

        public T? Get() => Value;
    }

    // Over object the constraint fails: left to its first call.
    internal sealed class Numbers<T>
        where T : struct
    {
        public T Zero() => default;
    }
}
