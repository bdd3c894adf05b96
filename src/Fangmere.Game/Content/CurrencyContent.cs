/*
 * Builds the meat currency's settings: one denomination per row of the table of looks, each with
 * an interface picture and a template for its piece in the world. CreateSettings walks the rows in
 * order and uses the row's index as its rank, and PieceMesh turns that rank into a richer shape.
 * The meshes are built while the settings are made, so the templates only attach finished ones.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>
/// Meat denominations for 1, 10, 100, 1000 and 10000: a red steak, a steak on the bone, a rack of ribs,
/// a golden haunch and a glowing trophy cut, each bigger than the last, and their interface pictures.
/// </summary>
public static class CurrencyContent
{
    /// <summary>
    /// The order of the rows matters: the index is both the rank that picks the shape and the place
    /// in currencyDigitsList, so the rows must stay from smallest to largest.
    /// </summary>
    private static readonly (string Name, Vector4 Meat, Vector4 Accent, float Size)[] Looks =
    [
        ("Steak", new(0.78f, 0.16f, 0.14f, 1f), new(0.95f, 0.75f, 0.7f, 1f), 0.28f),
        ("Bone", new(0.72f, 0.12f, 0.12f, 1f), new(0.96f, 0.94f, 0.86f, 1f), 0.36f),
        ("Ribs", new(0.62f, 0.2f, 0.12f, 1f), new(0.98f, 0.95f, 0.88f, 1f), 0.46f),
        ("Haunch", new(0.9f, 0.6f, 0.16f, 1f), new(1f, 0.92f, 0.55f, 1f), 0.56f),
        ("Trophy", new(0.55f, 0.25f, 0.85f, 1f), new(1f, 0.85f, 1f, 1f), 0.66f),
    ];

    public static CurrencySettings CreateSettings()
    {
        var settings = new CurrencySettings();
        for (var i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            // Built outside the template's lambda, so all copies of a denomination share one mesh
            // instead of building their own.
            var mesh = PieceMesh(i, look.Meat, look.Accent, look.Size);
            settings.currencyDigitsList.Add(new CurrencyDigit
            {
                sprite = UiSprites.Meat,
                currencyObjectTemplate = new Prefab("Meat" + look.Name, host =>
                {
                    var obj = new GameObject(host, "Meat" + look.Name);
                    obj.AddComponent<MeshRenderer>().Mesh = mesh;
                    obj.AddComponent<CurrencyObject>();
                    obj.AddComponent<Show>().degreesPerSecond = 120f;
                    return obj;
                }),
            });
        }
        return settings;
    }

    private static Mesh PieceMesh(int rank, Vector4 meat, Vector4 accent, float size)
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, new Vector3(size, size * 0.55f, size * 0.8f), meat, 8, 5);
        // The top layer blends 35% accent into 65% meat; the steak's red comes to 0.95 * 0.35 +
        // 0.78 * 0.65, about 0.84.
        b.Sphere(new Vector3(0f, size * 0.2f, 0f), new Vector3(size * 0.7f, size * 0.35f, size * 0.55f), accent with { W = 1f } * 0.35f + meat * 0.65f, 6, 4);
        // The tests are cumulative: rank 3 keeps the bone of rank 1 and the three ribs of rank 2
        // and adds a knob at the bone's end.
        if (rank >= 1) b.Cylinder(new Vector3(-size * 1.3f, 0f, 0f), new Vector3(size * 1.3f, 0f, 0f), size * 0.13f, size * 0.13f, accent, 5);
        if (rank >= 2)
        {
            for (var k = -1; k <= 1; k++) b.Cylinder(new Vector3(k * size * 0.45f, 0f, -size * 0.9f), new Vector3(k * size * 0.45f, 0f, size * 0.9f), size * 0.08f, size * 0.08f, accent, 4);
        }
        if (rank >= 3) b.Sphere(new Vector3(size * 1.35f, 0f, 0f), size * 0.22f, accent, 6, 4);
        if (rank >= 4) b.Cone(new Vector3(0f, size * 0.5f, 0f), new Vector3(0f, size * 1.3f, 0f), size * 0.35f, accent, 5);
        return b.Build("MeatPiece" + rank);
    }
}
