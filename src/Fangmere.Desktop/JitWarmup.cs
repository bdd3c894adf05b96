using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fangmere.Desktop;

/// <summary>
/// Compiles the code the start-up runs once (the host, the scene builders, the window's renderers) on worker threads
/// while the window opens, so the main thread finds most of it compiled. It only compiles: no game code runs here,
/// so nothing the game does or draws can change.
/// </summary>
internal static class JitWarmup
{
    private const int Threads = 2;

    private static readonly string[] Namespaces = ["Fangmere.Game.Content", "Fangmere.Engine.Hosting", "Fangmere.Engine.Scenes", "Fangmere.Desktop"];

    public static void Start() => new Thread(Run) { IsBackground = true, Name = "JIT warm-up" }.Start();

    private static void Run()
    {
        var methods = StartupMethods();
        for (var t = 1; t < Threads; t++)
        {
            var first = t;
            new Thread(() => Compile(methods, first)) { IsBackground = true, Name = "JIT warm-up" }.Start();
        }
        Compile(methods, 0);
    }

    private static List<RuntimeMethodHandle> StartupMethods()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in new[] { typeof(Game.Frame.FangmereGame).Assembly, typeof(Engine.Hosting.GameHost).Assembly, typeof(JitWarmup).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.Namespace is not { } ns || !Namespaces.Any(ns.StartsWith)) continue;
                foreach (var m in type.GetMethods(all))
                {
                    if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() is not null) methods.Add(m.MethodHandle);
                }
                foreach (var c in type.GetConstructors(all & ~BindingFlags.Static))
                {
                    if (c.GetMethodBody() is not null) methods.Add(c.MethodHandle);
                }
            }
        }
        return methods;
    }

    private static void Compile(List<RuntimeMethodHandle> methods, int first)
    {
        for (var i = first; i < methods.Count; i += Threads)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(methods[i]);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or MissingMethodException)
            {
                // A method the runtime will not compile ahead is compiled when first called, as without the warm-up.
            }
        }
    }
}
