using System.Numerics;
using Fangmere.Engine.UI;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;

namespace Fangmere.Game.Content;

/// <summary>
/// The name on a speech bubble's chip and its colour, one per speaker of the story: deep enough that the white
/// name on it reads, and different enough that a glance tells who speaks.
/// </summary>
public static class SpeakerTags
{
    public static readonly (string Name, Vector4 Color) Leader = ("Leader", UiPalette.Rgb(0x2f, 0x5f, 0x9e));
    public static readonly (string Name, Vector4 Color) Pup = ("Pup", UiPalette.Rgb(0xb0, 0x5a, 0x1e));
    public static readonly (string Name, Vector4 Color) WiseWolf = ("Wise Wolf", UiPalette.Rgb(0x7a, 0x4f, 0xa8));
    public static readonly (string Name, Vector4 Color) BlackWolf = ("Black Wolf", UiPalette.Rgb(0x2b, 0x2d, 0x35));

    private static readonly Dictionary<BossKind, Vector4> BossColors = new()
    {
        [BossKind.GiantMoose] = UiPalette.Rgb(0x6b, 0x3e, 0x22),
        [BossKind.Gorilla] = UiPalette.Rgb(0x3c, 0x3f, 0x46),
        [BossKind.Lion] = UiPalette.Rgb(0xa0, 0x62, 0x10),
        [BossKind.Rhino] = UiPalette.Rgb(0x4a, 0x55, 0x62),
    };

    /// <summary>The chip of <paramref name="speaker"/>, or null for an animal with no part in the story.</summary>
    public static (string Name, Vector4 Color)? For(Animal speaker)
    {
        switch (speaker)
        {
            case PreyAnimal { Boss: { } boss }:
                return (boss.DisplayName, BossColors[boss.Kind]);
            case PredatorAnimal wolf:
                if (wolf.GameObject.Name == StoryContent.WiseWolfName) return WiseWolf;
                if (wolf.GameObject.Name == StoryContent.BlackWolfName) return BlackWolf;
                if (wolf.GameObject.Name == PackContent.PupName) return Pup;
                if (wolf.GameObject.Name == PackContent.LeaderName) return Leader;
                return null;
            default:
                return null;
        }
    }
}
