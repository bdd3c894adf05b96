using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Frame;

/// <summary>
/// The small start screen of the save slots, shown only when more than one slot holds progress: continue the
/// slot played last, start a new game in the first empty one, or pick any slot. The open world waits for it.
/// </summary>
public sealed class SlotScreen : SingletonMB<SlotScreen>
{
    public GameObject? panel;
    public List<Button> slotButtons = [];
    public List<Text> slotLabels = [];
    public Button? continueButton;
    public Button? newButton;
    public Text? newLabel;
    /// <summary>Each button's ring that marks it chosen.</summary>
    public Dictionary<Button, GameObject> selectionFrames = [];

    private int selected;
    private readonly List<Button> choices = [];

    /// <summary>True once a slot is in use; the preloader releases the open world only then.</summary>
    public bool Chosen { get; private set; }

    public bool IsShowing => panel?.ActiveSelf == true;

    /// <summary>The button Enter presses now.</summary>
    public Button? Selected => choices.Count > 0 ? choices[selected] : null;

    private PersistentData? Data => GameManager.instance?.persistentDataManager?.persistentData;

    protected override void Start()
    {
        var dir = Host.DataDir;
        var held = dir is null ? [] : SaveSlots.WithProgress(Host.Storage, dir);
        if (dir is null || held.Count <= 1)
        {
            // A new game in another slot, begun from the settings: slot 1 alone is the data folder of old.
            if (dir is not null && (Data?.slot ?? 1) != 1) HoldForNewGame();
            Chosen = true;
            return;
        }
        var current = Math.Clamp(Data?.slot ?? 1, 1, SaveSlots.Count);
        if (NobodyToChoose())
        {
            Host.Log.Info($"Continuing save slot {current}, the one played last: no player is here to choose");
            Choose(current);
            return;
        }
        for (var s = 1; s <= SaveSlots.Count && s <= slotLabels.Count; s++)
        {
            slotLabels[s - 1].Value = $"Slot {s}   {SaveSlots.Summary(SaveSlots.Read(Host.Storage, dir, s))}" + (s == current ? "   (last played)" : "");
        }
        var empty = Enumerable.Range(1, SaveSlots.Count).FirstOrDefault(s => !held.Contains(s));
        if (newButton is not null) newButton.GameObject.SetActive(empty != 0);
        if (newLabel is not null && empty != 0) newLabel.Value = $"New game (slot {empty})";
        choices.Clear();
        if (continueButton is not null) choices.Add(continueButton);
        if (empty != 0 && newButton is not null) choices.Add(newButton);
        choices.AddRange(slotButtons);
        continueButton?.OnClick.AddListener(() => Choose(current));
        newButton?.OnClick.AddListener(() => Choose(empty));
        for (var i = 0; i < slotButtons.Count; i++)
        {
            var s = i + 1;
            slotButtons[i].OnClick.AddListener(() => Choose(s));
        }
        panel?.SetActive(true);
        Select(0);
    }

    /// <summary>A run without a window, or one a bot plays, would wait at this screen for ever.</summary>
    private bool NobodyToChoose() => GameLaunch.Of(Host).Unattended;

    protected override void Update()
    {
        if (!IsShowing || choices.Count == 0) return;
        var stick = Input.GamepadLeftStick.Y;
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)) Select(selected + 1);
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) Select(selected - 1);
        if (stick < -0.6f && !stickHeld) Select(selected + 1);
        if (stick > 0.6f && !stickHeld) Select(selected - 1);
        stickHeld = MathF.Abs(stick) > 0.6f;
        if (Input.GetKeyDown(Key.Enter) || Input.ConfirmPressed) choices[selected].Press();
    }

    private bool stickHeld;

    private void Select(int index)
    {
        selected = (index % choices.Count + choices.Count) % choices.Count;
        for (var i = 0; i < choices.Count; i++)
        {
            choices[i].Transform.LocalScale = new System.Numerics.Vector3(i == selected ? 1.06f : 1f);
            if (selectionFrames.TryGetValue(choices[i], out var frame)) frame.SetActive(i == selected);
        }
    }

    /// <summary>
    /// A new game writes nothing of its own until the pup joins at the tutorial's end, so a short first game left
    /// its slot empty: the next start offered it as free again and did not show it as last played. The slot's
    /// first save is written at once instead, holding the tutorial's pending value, which changes nothing it plays.
    /// </summary>
    private void HoldForNewGame()
    {
        var prefs = Host.Prefs;
        if (prefs.Values.Count == 0) prefs.SetInt(SaveKeys.tutorial, SaveKeys.tutorialDefault);
    }

    /// <summary>Plays <paramref name="slot"/> from now on: its folder becomes the progress store and the choice is kept in the settings file.</summary>
    public void Choose(int slot)
    {
        if (Chosen || Host.DataDir is not { } dir) return;
        slot = Math.Clamp(slot, 1, SaveSlots.Count);
        if (GameManager.instance?.persistentDataManager is { } pdm && pdm.persistentData.slot != slot)
        {
            pdm.persistentData.slot = slot;
            pdm.Save();
        }
        Host.UsePrefsFolder(SaveSlots.Folder(dir, slot));
        Host.Log.Info($"Playing save slot {slot}");
        HoldForNewGame();
        panel?.SetActive(false);
        Chosen = true;
        Preloader.Instance?.ReleaseIfReady();
    }
}
