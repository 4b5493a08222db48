using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Redoubt.Desktop.Host;

/// <summary>
/// Compiles ahead, on a worker thread, the generic code the game runs over value types: a list
/// of ray hits, a dictionary of watches keyed by enemy, a list of the save's entries. The
/// published build is compiled ahead of time, but code of the framework's generic types made for
/// the game's own structs cannot be held in the game's images, so each such method was compiled
/// on the frame thread the first time play reached it: 1 to 5 ms at a time, in the first look of
/// a rule, the first ray cast of a frame, the press of a result button, the first mission frame.
/// The worker reads the instructions of every method of the game's assemblies, finds the calls
/// into generic code closed over value types, and compiles those methods and, in the framework's
/// generic code, the methods they call in turn (a list's growing, a dictionary's resizing).
/// Nothing here changes what the game does; a method that cannot be compiled here is compiled
/// where it is first called, as before. A native build has no code left to compile and reads no
/// instructions: there it does nothing.
/// </summary>
internal static class CodeWarmUp
{
    private const string ReadsInstructions = "Reads the instructions of the game's methods: only a build that compiles code at run time does, and such a build is never trimmed.";

    /// <summary>How deep calls are followed into generic code over value types (the framework's, or the game's own) from the game's code.</summary>
    private const int FrameworkDepth = 3;

    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!)
        .ToDictionary(static o => o.Value);

    /// <summary>What a finished warm-up did, for the log.</summary>
    internal sealed record Report(int MethodsRead, int Compiled, int Failed, TimeSpan Took);

    /// <summary>
    /// The warm-up of the game's assemblies on a background thread, when this build compiles
    /// code at run time (not in a native build); <paramref name="done"/> hears how it went.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = ReadsInstructions)]
    public static void BeginIfCompiledAtRunTime(Action<Report>? done = null)
    {
        if (System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled)
        {
            Begin(GameAssemblies(), done);
        }
    }

    /// <summary>Starts the warm-up of <paramref name="assemblies"/> on a background thread; <paramref name="done"/> hears how it went.</summary>
    [RequiresUnreferencedCode(ReadsInstructions)]
    public static Thread Begin(IReadOnlyList<Assembly> assemblies, Action<Report>? done = null)
    {
        var thread = new Thread(() =>
        {
            var report = Run(assemblies);
            done?.Invoke(report);
        })
        {
            IsBackground = true,
            Name = "code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>The game's own assemblies: every loaded one named Redoubt.</summary>
    public static IReadOnlyList<Assembly> GameAssemblies() =>
        AppDomain.CurrentDomain.GetAssemblies().Where(static a => a.GetName().Name?.StartsWith("Redoubt", StringComparison.Ordinal) == true).ToList();

    /// <summary>Reads and compiles on the calling thread.</summary>
    [RequiresUnreferencedCode(ReadsInstructions)]
    internal static Report Run(IReadOnlyList<Assembly> assemblies)
    {
        var start = Stopwatch.GetTimestamp();
        var seen = new HashSet<RuntimeMethodHandle>();
        var pending = new Queue<(MethodBase Method, int Depth)>();
        var read = 0;
        var compiled = 0;
        var failed = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                foreach (var method in Declared(type))
                {
                    pending.Enqueue((method, 0));
                }
            }
        }

        var types = new HashSet<Type>();
        while (pending.Count > 0)
        {
            var (method, depth) = pending.Dequeue();
            read++;
            foreach (var called in Calls(method))
            {
                if (ClosedOverValueTypes(called))
                {
                    if (!seen.Add(called.MethodHandle))
                    {
                        continue;
                    }

                    (Compile(called) ? ref compiled : ref failed)++;
                    if (depth < FrameworkDepth)
                    {
                        pending.Enqueue((called, depth + 1));
                    }

                    if (called.DeclaringType is { } declaring && types.Add(declaring))
                    {
                        // Called through an interface (a list handed out as read-only, an
                        // enumerator disposed at the end of a loop), the type's own methods run.
                        foreach (var implementation in Implementations(declaring))
                        {
                            if (!implementation.ContainsGenericParameters && seen.Add(implementation.MethodHandle))
                            {
                                (Compile(implementation) ? ref compiled : ref failed)++;
                                if (depth < FrameworkDepth)
                                {
                                    pending.Enqueue((implementation, depth + 1));
                                }
                            }
                        }
                    }
                }
            }
        }

        // Framework code that is compiled for this machine's vector width at its first call: the
        // text of a replay's state hash.
        _ = Convert.ToHexStringLower(new byte[32]);
        return new Report(read, compiled, failed, Stopwatch.GetElapsedTime(start));
    }

    /// <summary>The methods of a type no call names: its static constructor, and those its interfaces' methods dispatch to.</summary>
    [RequiresUnreferencedCode(ReadsInstructions)]
    private static IEnumerable<MethodBase> Implementations(Type type)
    {
        if (type.IsInterface)
        {
            return [];
        }

        var found = new List<MethodBase>();
        if (type.TypeInitializer is { } initializer)
        {
            // Run by the runtime before the type's first use, never called from code.
            found.Add(initializer);
        }

        foreach (var face in type.GetInterfaces())
        {
            try
            {
                found.AddRange(type.GetInterfaceMap(face).TargetMethods.Where(m => m.DeclaringType == type));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                // No map for this one (a type not fully loaded): its methods compile at first call.
            }
        }

        return found;
    }

    [RequiresUnreferencedCode(ReadsInstructions)]
    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(static t => t != null)!;
        }
    }

    [RequiresUnreferencedCode(ReadsInstructions)]
    private static IEnumerable<MethodBase> Declared(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all))
        {
            yield return method;
        }

        foreach (var constructor in type.GetConstructors(all))
        {
            yield return constructor;
        }

        if (type.TypeInitializer is { } initializer)
        {
            yield return initializer;
        }
    }

    /// <summary>The methods a method's body calls, makes objects with or takes as delegates, resolved in its own generic context.</summary>
    [RequiresUnreferencedCode(ReadsInstructions)]
    private static List<MethodBase> Calls(MethodBase method)
    {
        var calls = new List<MethodBase>();
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return calls;
        }

        if (il == null)
        {
            return calls;
        }

        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE && at < il.Length)
            {
                value = unchecked((short)(0xFE00 | il[at++]));
            }

            if (!s_opCodes.TryGetValue(value, out var code))
            {
                // Not an instruction: the body cannot be read on from here.
                break;
            }

            if (code.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, at);
                try
                {
                    if (method.Module.ResolveMethod(token, typeArguments, methodArguments) is { } called)
                    {
                        calls.Add(called);
                    }
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException or FileNotFoundException)
                {
                    // A call into code that is not loaded, or not closed here.
                }
            }

            at += OperandSize(code.OperandType, il, at);
        }

        return calls;
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + (4 * BitConverter.ToInt32(il, at)) : il.Length,
        _ => 4,
    };

    /// <summary>Generic code made for value types: the code ahead-of-time compilation could not hold.</summary>
    private static bool ClosedOverValueTypes(MethodBase method)
    {
        if (method.ContainsGenericParameters || method.IsAbstract)
        {
            return false;
        }

        var declaring = method.DeclaringType;
        var fromType = declaring is { IsGenericType: true } && declaring.GetGenericArguments().Any(HasValueType);
        var fromMethod = method.IsGenericMethod && method.GetGenericArguments().Any(HasValueType);
        return fromType || fromMethod;
    }

    private static bool HasValueType(Type type) =>
        type.IsValueType || (type.IsGenericType && type.GetGenericArguments().Any(HasValueType));

    private static bool Compile(MethodBase method)
    {
        try
        {
            var declaring = method.DeclaringType!;
            var instantiation = declaring.GetGenericArguments().Concat(method.IsGenericMethod ? method.GetGenericArguments() : []).Select(static t => t.TypeHandle).ToArray();
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidProgramException)
        {
            return false;
        }
    }
}
