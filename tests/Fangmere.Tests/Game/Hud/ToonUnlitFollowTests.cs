/*
 * Checks that the component writes the unit vector from its own object to the light into the
 * material's _LightDir. The value is read back through a second renderer holding the same
 * material, which shows that the write reaches the shared instance.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Hud;

namespace Fangmere.Tests.Game.Hud;

public sealed class ToonUnlitFollowTests : IDisposable
{
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The light at (3, 0, 4) is 5 away, giving (0.6, 0, 0.8); a light at the object's own position
    /// must give zero, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void SharedMaterialGetsTheUnitDirectionToTheLight(float lx, float ly, float lz, float ex, float ey, float ez)
    {
        var shared = new Material(Material.ToonShader);
        var a = new GameObject(host, "Meat");
        a.AddComponent<MeshRenderer>().Material = shared;
        var other = new GameObject(host, "Meat2").AddComponent<MeshRenderer>();
        other.Material = shared;
        var light = new GameObject(host, "Light");
        light.Transform.Position = new Vector3(lx, ly, lz);
        a.AddComponent<ToonUnlitFollow>().lightTarget = light.Transform;
        host.Step();
        var v = other.Material.GetVector("_LightDir");
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
        Assert.Equal(ez, v.Z, 4);
        Assert.Equal(0f, v.W);
    }
}
