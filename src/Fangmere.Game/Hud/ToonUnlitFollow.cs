using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Hud;

/// <summary>
/// Points the toon material's "_LightDir" at a stand-in light object every frame. The material is shared, so
/// every object drawn with it is lit from the same direction.
/// </summary>
public sealed class ToonUnlitFollow : Behaviour
{
    private Material? material;
    public Transform? lightTarget;

    protected override void Update()
    {
        if (lightTarget is null || !lightTarget.IsAlive) return;
        material ??= GetComponent<MeshRenderer>()?.SharedMaterial;
        if (material is null) return;
        var d = lightTarget.Position - Transform.Position;
        var dir = d.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        material.SetVector(Material.LightDirProperty, new Vector4(dir, 0f));
    }
}
