using System.Reflection;
using System.Runtime.CompilerServices;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// Compiles methods before their first call, on the calling thread (a worker), so that the thread that first calls
/// them does not wait for the compiler. Only compiles: no type is initialised and nothing runs. A method the runtime
/// cannot compile ahead is left to be compiled at its first call, as without this.
/// </summary>
public static class AheadCompiler
{
    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Every method and constructor of the assembly's non-generic code (static constructors left out: compiling one
    /// may run it); with <paramref name="optimisedOnly"/>, only the methods marked to be compiled fully optimised,
    /// which a precompiled image leaves out. Returns how many were compiled.
    /// </summary>
    public static int Compile(Assembly assembly, bool optimisedOnly = false)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        var methods = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(optimisedOnly ? [] : type.GetConstructors(All)))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.IsConstructor && m.IsStatic) continue;
                if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
                    || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                if (optimisedOnly && (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    methods++;
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException)
                {
                    // Compiled when first called.
                }
            }
        }
        return methods;
    }
}
