using System.Reflection;
using System.Runtime.CompilerServices;

namespace BusGame.Engine.Platform;

/// <summary>
/// Compiles the methods of the game's assemblies on a background thread, so that code first run
/// deep into a level (a stop's boarding, a prop's first break, a walker's first removal) finds
/// itself compiled instead of stalling its frame while the runtime compiles it. Generic code is
/// left to its first call: which instances it needs is not known ahead.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>
    /// Starts compiling every method of <paramref name="assemblies"/>, the engine's and its physics
    /// library's on a low-priority thread; the task ends when all are done.
    /// </summary>
    public static Task Start(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        assemblies = new[] { typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly }.Concat(assemblies).Distinct().ToArray();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            foreach (var assembly in assemblies)
            {
                Compile(assembly);
            }

            done.SetResult();
        })
        {
            IsBackground = true,
            Name = "Code warm-up",
            Priority = ThreadPriority.Lowest,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>The methods that <see cref="Start"/> compiles for <paramref name="assembly"/>: those with a body of their own and no open generic parameters.</summary>
    public static IEnumerable<MethodBase> Compilable(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types.Where(t => t != null).ToArray()!;
        }

        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var open in types)
        {
            // A generic class is warmed as its instances over classes share it: over object, where its constraints allow.
            if (open.IsInterface || (open.ContainsGenericParameters && !open.IsGenericTypeDefinition) || Closed(open) is not { } type)
            {
                continue;
            }

            foreach (var method in type.GetMethods(all))
            {
                if (HasBody(method) && !method.ContainsGenericParameters)
                {
                    yield return method;
                }
            }

            foreach (var ctor in type.GetConstructors(all))
            {
                if (HasBody(ctor))
                {
                    yield return ctor;
                }
            }
        }
    }

    private static Type? Closed(Type type)
    {
        if (!type.IsGenericTypeDefinition)
        {
            return type;
        }

        try
        {
            return type.MakeGenericType(Enumerable.Repeat(typeof(object), type.GetGenericArguments().Length).ToArray());
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static void Compile(Assembly assembly)
    {
        foreach (var method in Compilable(assembly))
        {
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or FileNotFoundException or InvalidProgramException)
            {
                // Left to its first call, as without the warm-up.
            }
        }
    }

    private static bool HasBody(MethodBase method) =>
        !method.IsAbstract
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
}
