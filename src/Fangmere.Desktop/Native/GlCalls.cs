using System.Runtime.InteropServices;

namespace Fangmere.Desktop.Native;

/// <summary>
/// The few OpenGL calls raylib does not wrap that the sun's shadow map needs: a depth texture that compares as it is
/// sampled (so one filtered look-up softens a shadow's edge over four texels) and a slope-scaled depth offset while
/// the map is drawn. All are OpenGL 1.1 entry points, exported by the system's GL library itself on every platform,
/// and act on the context raylib has made current. Null when the library or a call cannot be found.
/// </summary>
internal sealed unsafe class GlCalls
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const int PolygonOffsetFill = 0x8037;

    private readonly delegate* unmanaged<int, int, int, void> texParameteri;
    private readonly delegate* unmanaged<float, float, void> polygonOffset;
    private readonly delegate* unmanaged<int, void> enable;
    private readonly delegate* unmanaged<int, void> disable;
    private readonly delegate* unmanaged<int, byte*> getString;

    private GlCalls(nint library)
    {
        texParameteri = (delegate* unmanaged<int, int, int, void>)NativeLibrary.GetExport(library, "glTexParameteri");
        polygonOffset = (delegate* unmanaged<float, float, void>)NativeLibrary.GetExport(library, "glPolygonOffset");
        enable = (delegate* unmanaged<int, void>)NativeLibrary.GetExport(library, "glEnable");
        disable = (delegate* unmanaged<int, void>)NativeLibrary.GetExport(library, "glDisable");
        getString = (delegate* unmanaged<int, byte*>)NativeLibrary.GetExport(library, "glGetString");
    }

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll" :
        OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    /// <summary>The calls, or null with the reason.</summary>
    public static GlCalls? Load(out string? problem)
    {
        problem = null;
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            problem = $"{LibraryName} could not be loaded";
            return null;
        }
        foreach (var name in new[] { "glTexParameteri", "glPolygonOffset", "glEnable", "glDisable", "glGetString" })
        {
            if (NativeLibrary.TryGetExport(library, name, out _)) continue;
            problem = $"{LibraryName} has no {name}";
            return null;
        }
        return new GlCalls(library);
    }

    /// <summary>The driver's name for what draws (GL_RENDERER), empty when it gives none.</summary>
    public string Renderer() => Marshal.PtrToStringUTF8((nint)getString(0x1F01)) ?? "";

    /// <summary>Sets a parameter of the texture bound to the active unit's 2D target.</summary>
    public void TexParameter(int name, int value) => texParameteri(Texture2D, name, value);

    /// <summary>Depth pushed back by <paramref name="factor"/> times the triangle's depth slope plus <paramref name="units"/> of the depth's smallest step; zero turns it off.</summary>
    public void DepthOffset(float factor, float units)
    {
        if (factor == 0f && units == 0f)
        {
            disable(PolygonOffsetFill);
            return;
        }
        enable(PolygonOffsetFill);
        polygonOffset(factor, units);
    }
}
