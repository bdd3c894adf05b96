using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Frame;

/// <summary>
/// Shows the save layer's notices (progress will not be saved, a save keeps failing) one after another at
/// the top of the screen. It lives on the game manager's object, so a notice from start-up is still shown
/// in the open world, and it counts real time, so a paused game does not hold a notice forever.
/// </summary>
public sealed class StorageNotice : Behaviour
{
    public const float ShowSeconds = 9f;
    public const float FadeSeconds = 0.5f;

    public Text? text;
    public CanvasGroup? group;

    private readonly Queue<string> pending = new();
    private float shownFor = -1f;

    /// <summary>The notice on screen now, or null.</summary>
    public string? Current { get; private set; }

    protected override void Awake()
    {
        foreach (var n in Host.Storage.Notices) pending.Enqueue(n);
        Host.Storage.NoticePosted += pending.Enqueue;
        if (group is not null) group.Alpha = 0f;
    }

    protected override void OnDestroy() => Host.Storage.NoticePosted -= pending.Enqueue;

    protected override void Update()
    {
        if (Current is null)
        {
            if (!pending.TryDequeue(out var next)) return;
            Current = next;
            shownFor = 0f;
            if (text is not null) text.Value = next;
        }
        shownFor += Host.Time.UnscaledDeltaTime;
        var alpha = Math.Clamp(Math.Min(shownFor, ShowSeconds - shownFor) / FadeSeconds, 0f, 1f);
        if (group is not null) group.Alpha = alpha;
        if (shownFor >= ShowSeconds) Current = null;
    }
}
