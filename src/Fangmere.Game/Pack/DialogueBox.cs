using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Pack;

/// <summary>
/// The speech bubble; its text widget shows the line, a chip on its top edge names the speaker in the speaker's
/// colour, and a tail under it points at the speaker's head. Once the reading time is over a small cue appears in
/// its corner and gently bobs, so the player knows a click, tap or Space goes on.
/// </summary>
public sealed class DialogueBox : Behaviour
{
    public Text? text;
    public Text? continueCue;
    public RectTransform? tail;
    public Image? nameChip;
    public Text? nameText;

    /// <summary>Room a name's letter takes on the chip, and the chip's padding (interface units).</summary>
    private const float ChipLetter = 15f;
    private const float ChipPadding = 44f;

    /// <summary>The cue's opacity at the faintest and at the strongest of its pulse.</summary>
    public const float CueFaintest = 0.76f;
    public const float CueStrongest = 1f;

    public bool CueShown { get; private set; }

    public void ShowContinueCue() => CueShown = true;

    /// <summary>Names the speaker on the chip, or hides the chip for a line nobody in particular says.</summary>
    public void SetSpeaker(string? name, Vector4 color)
    {
        if (nameChip is null) return;
        nameChip.GameObject.SetActive(!string.IsNullOrEmpty(name));
        if (string.IsNullOrEmpty(name)) return;
        nameChip.Color = color;
        if (nameText is not null) nameText.Value = name;
        if (nameChip.GameObject.GetComponent<RectTransform>() is { } chip) chip.SizeDelta = chip.SizeDelta with { X = ChipPadding + ChipLetter * name.Length };
    }

    /// <summary>Turns the tail toward a point <paramref name="dx"/> interface units right of the bubble's middle, kept under the paper's straight edge.</summary>
    public void PointTail(float dx)
    {
        if (tail is null || GameObject.GetComponent<RectTransform>() is not { } rect) return;
        var reach = MathF.Max(0f, rect.SizeDelta.X / 2f - 60f);
        tail.AnchoredPosition = tail.AnchoredPosition with { X = Math.Clamp(dx, -reach, reach) };
    }

    /// <summary>Hides the tail when the speaker is not on the screen under the bubble.</summary>
    public void HideTail() => tail?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (!CueShown || continueCue is null) return;
        // Bobs on real time: story scenes may run with the game slowed. It pulses only a little, so even at its
        // faintest it stays well readable on the paper.
        var t = Time.Realtime;
        continueCue.Color = continueCue.Color with { W = (CueFaintest + CueStrongest) / 2f + (CueStrongest - CueFaintest) / 2f * DetMath.Sin(t * 5f) };
        continueCue.Transform.LocalPosition = continueCue.Transform.LocalPosition with { X = 4f * DetMath.Sin(t * 5f) };
    }
}
