using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Audio;

/// <summary>
/// The settings menu's volume card: master, music, effects and ambience sliders in percent. A slider applies
/// at once (the game is paused, but the menu's own sounds and a resumed game hear it); the settings file keeps
/// the values when the menu closes, as it keeps the sound switch. With the card open, Up and Down choose a
/// slider and Left and Right move it by ten (the gamepad's left stick the same, B closes the card; Esc and Start close it
/// through the settings menu's keys).
/// </summary>
public sealed class VolumePanel : Behaviour
{
    public const int Step = 10;

    /// <summary>How far the stick must lean to count as one press; it must come back under half of it for the next.</summary>
    public const float StickThreshold = 0.6f;

    public GameObject? card;
    public Slider?[] sliders = new Slider?[4];
    public Text?[] values = new Text?[4];
    public Image?[] marks = new Image?[4];
    public int chosen;

    private bool stickLeaning;

    public bool IsOpen => card is { ActiveSelf: true };

    public void OnPressedVolumeButton()
    {
        if (card is null) return;
        card.SetActive(true);
        // Over the options card beside the settings card.
        card.Transform.SetAsLastSibling();
        Refresh();
        Utils.OnPressedButton();
    }

    public void OnPressedDoneButton()
    {
        card?.SetActive(false);
        Utils.OnPressedButton();
    }

    /// <summary>A slider moved (by the pointer, or the keys): into the settings record and onto the mix.</summary>
    public void OnSliderChanged(int index, float value)
    {
        var data = GameManager.instance?.persistentDataManager?.persistentData;
        if (data is null) return;
        var percent = Math.Clamp((int)MathF.Round(value), 0, 100);
        switch (index)
        {
            case 0: data.masterVolume = percent; break;
            case 1: data.musicVolume = percent; break;
            case 2: data.effectsVolume = percent; break;
            default: data.ambienceVolume = percent; break;
        }
        GameManager.instance!.ApplyVolumes();
        if (values[index] is { } text) text.Value = percent + "%";
    }

    public static int Read(PersistentData data, int index) => index switch
    {
        0 => data.masterVolume,
        1 => data.musicVolume,
        2 => data.effectsVolume,
        _ => data.ambienceVolume,
    };

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = Input;
        if (input.GetButtonDown(GamepadButton.B))
        {
            OnPressedDoneButton();
            return;
        }
        var stick = input.GamepadLeftStick;
        var lean = MathF.Abs(stick.X) >= StickThreshold || MathF.Abs(stick.Y) >= StickThreshold;
        var fresh = lean && !stickLeaning;
        if (lean) stickLeaning = true;
        else if (MathF.Abs(stick.X) < StickThreshold * 0.5f && MathF.Abs(stick.Y) < StickThreshold * 0.5f) stickLeaning = false;
        var vertical = fresh && MathF.Abs(stick.Y) >= MathF.Abs(stick.X);
        // Stick up is positive y: the slider above.
        if (input.GetKeyDown(Key.Down) || (vertical && stick.Y < 0f)) Choose(chosen + 1);
        else if (input.GetKeyDown(Key.Up) || (vertical && stick.Y > 0f)) Choose(chosen - 1);
        else if (sliders[chosen] is { } slider)
        {
            var right = input.GetKeyDown(Key.Right) || (fresh && !vertical && stick.X > 0f);
            var left = input.GetKeyDown(Key.Left) || (fresh && !vertical && stick.X < 0f);
            if (right) slider.Value += Step;
            else if (left) slider.Value -= Step;
        }
    }

    // The card is a child of the menu: when the menu closes (Esc included), the card is shut for the next opening.
    protected override void OnDisable() => card?.SetActive(false);

    private void Choose(int index)
    {
        chosen = (index + sliders.Length) % sliders.Length;
        for (var i = 0; i < marks.Length; i++)
        {
            if (marks[i] is { } mark) mark.Enabled = i == chosen;
        }
    }

    private void Refresh()
    {
        var data = GameManager.instance?.persistentDataManager?.persistentData;
        for (var i = 0; i < sliders.Length; i++)
        {
            var percent = data is null ? 100 : Read(data, i);
            sliders[i]?.SetValueWithoutNotify(percent);
            if (values[i] is { } text) text.Value = percent + "%";
        }
        Choose(chosen);
    }
}
