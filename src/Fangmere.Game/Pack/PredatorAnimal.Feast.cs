/*
 * Takes the pack from a kill to its next state. A wolf that was hanging on the prey runs Feast,
 * which lets go, plays the eating animation and waits for GetExp to count the experience on
 * screen; a wolf whose turn never came runs JoinFeast and only walks to its place by the leader.
 * Each wolf holds its own level, exp and expGoal, so when the leader's count is done Feast saves
 * it and SharePackProgress copies it over the others. GetExp repeats the arithmetic of
 * AddExperience with animation between the steps, so a change to one rule has to be made in both.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Routines;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Util;

namespace Fangmere.Game.Pack;

/// <summary>After a kill: walking up to the carcass, eating, experience and levels.</summary>
public sealed partial class PredatorAnimal
{
    public const int ExpPerFeast = 10;
    public const int ExpGoalStep = 5;

    /// <summary>Adds a feast's experience; each level reached takes its goal and raises the next by 5.</summary>
    public static (int Level, int Exp, int ExpGoal) AddExperience(int level, int exp, int expGoal, int gained)
    {
        exp += gained;
        // A loop, because one gain can cover several goals. Level 1 with 8 of 10 and a gain of 10
        // gives 18: 10 is taken, the goal becomes 15, and the result is level 2 with 8 of 15.
        while (exp >= expGoal)
        {
            exp -= expGoal;
            expGoal += ExpGoalStep;
            level++;
        }
        return (level, exp, expGoal);
    }

    /// <summary>
    /// Run by Jumping on the wolves after the current one when the prey dies. It needs a leader,
    /// and takes the leader's position once, so the place it walks to stays fixed even if the
    /// leader moves.
    /// </summary>
    public IEnumerator JoinFeast()
    {
        var gm = Hub;
        predatorState = PredatorState.None;
        var leader = gm.predatorLeader!.Body;
        var o = Vector3.Transform(leaderOffset, leader.Rotation);
        // The walk starts at five times the wolf's usual offset from the leader and ends at one
        // times it, so it comes in along its own line.
        var far = leader.Position + 5f * o;
        far.Y = WorldProbe.TerrainHeightBelow(Physics, far);
        Teleport(far);
        var target = new Vector3(leader.Position.X + o.X, far.Y, leader.Position.Z + o.Z);
        while (true)
        {
            var dt = Time.DeltaTime;
            var d = Vector2.Distance(new Vector2(Body.Position.X, Body.Position.Z), new Vector2(target.X, target.Z));
            // Speed is three times the remaining distance, up to the cap, so the wolf slows as it
            // arrives. It counts as arrived once that speed falls to MemberStopSpeed, which is a
            // third of that number in units from the target.
            var speed = MathF.Min(3f * d, Tuning.MemberSpeedCap);
            curSpeed = speed;
            if (speed > Tuning.MemberStopSpeed)
            {
                animator.SetBool("moving", true);
                controller.Move(Body.Forward * speed * dt);
                FaceHorizontally(target);
                animator.SetFloat("fwdVel", 2f * speed);
                yield return null;
                continue;
            }
            animator.SetBool("moving", false);
            animator.SetFloat("fwdVel", 0f);
            curSpeed = 0f;
            ChangeState(Following());
            yield break;
        }
    }

    /// <summary>
    /// Entered from Hanging once the prey is dead and the feast may begin.
    /// </summary>
    private IEnumerator Feast(string preyName)
    {
        var gm = Hub;
        predatorState = PredatorState.None;
        // A random 0.1 to 0.4 seconds, drawn per wolf, so several wolves hanging on one prey don't
        // all drop in the same frame.
        yield return Wait.Seconds(0.1f + (float)Host.Random.NextDouble() * 0.3f);
        var joint = mouth?.GetComponent<FixedJoint>();
        // The joint has to go before the body is moved, or the mouth would still be tied to the
        // carcass.
        if (joint is not null) Destroy(joint);
        PutBodyAtPelvis();
        animator.SetBool("moving", false);
        yield return null;
        ResetRig();
        animator.SetTrigger("eat");
        RecoverPuppet(null);
        // The puppet's recovery runs on beside this; only the experience count is waited for, as
        // the save below needs its final numbers.
        yield return StartRoutine(GetExp());

        // Only the leader's count is saved and shared. The other feasting wolves counted for
        // themselves, and the leader's copy replaces their numbers.
        if (this == gm.predatorLeader)
        {
            var progress = new SavedProgress(Host.Prefs);
            progress.Level = level;
            progress.Exp = exp;
            progress.ExpGoal = expGoal;
            progress.Meat = gm.meatCount;
            SharePackProgress();
            Host.Sdk.ReportGameStarted(level.ToString(CultureInfo.InvariantCulture));
            ChangeState(AfterFeast(preyName));
        }
        else
        {
            ChangeState(Following());
        }
        // Still runs after ChangeState, since no yield lies between; a yield added above could
        // keep it from being reached.
        if (level > 1 && !gm.isHomeEnabled) gm.GenerateHomeMedal();
    }

    /// <summary>
    /// Gives every wolf of the pack this wolf's level, experience and goal. Wolves that walked up to the feast
    /// counted nothing, and a recruit carries what was saved when the world loaded, so the leader's copies are
    /// handed on at each chase start and after each feast: every bite then uses the pack's level.
    /// </summary>
    public void SharePackProgress()
    {
        foreach (var wolf in Hub.predators)
        {
            if (wolf == this) continue;
            wolf.level = level;
            wolf.exp = exp;
            wolf.expGoal = expGoal;
        }
    }

    private IEnumerator GetExp()
    {
        var gm = Hub;
        // Nothing is counted until the carcass has been eaten or is gone.
        yield return Wait.Until(() => gm.preyAnimal is null || gm.preyAnimal.consumed);
        var cam = Engine.Rendering.Camera.Main(Host);
        if (lvlUI is null && lvlUITemplate is not null && gm.canvas is not null)
        {
            lvlUI = Host.Instantiate(lvlUITemplate, gm.canvas.Transform);
        }
        var label = lvlUI?.GetComponent<LevelProgressUI>();
        var group = lvlUI?.GetComponent<CanvasGroup>();
        if (label is not null)
        {
            // The label names the level being worked toward, one above the level held.
            if (label.txt is not null) label.txt.Value = "Lvl " + (level + 1);
            if (label.bar is not null) label.bar.FillAmount = expGoal > 0 ? (float)exp / expGoal : 0f;
        }
        if (lvlUI is not null && cam is not null && gm.canvas is not null)
        {
            var screen = cam.WorldToScreenPoint(Body.Position);
            HudPlacement.PlaceAtScreenPoint(lvlUI, new Vector2(screen.X, screen.Y + cam.PixelHeight / 10));
        }
        if (group is not null)
        {
            group.Alpha = 0f;
            Host.Tweens.Fade(group, 1f, 0.25f);
        }
        yield return Wait.Seconds(0.4f);

        exp += ExpPerFeast;
        var audio = GameManager.instance?.audioManager;
        // Each pass either completes one level and goes round again, or fills the bar to what is
        // left and ends. With 8 of 10 held and 10 gained, the bar fills, drops to zero, then rises
        // to 8/15. Without a bar the levels are still counted, just with no wait between them.
        while (true)
        {
            if (exp >= expGoal)
            {
                exp -= expGoal;
                expGoal += ExpGoalStep;
                level++;
                if (label?.bar is { } bar)
                {
                    Host.Tweens.Fill(bar, 1f, 1f);
                    var counter = PlayCounter(audio, 1f);
                    // A bar destroyed during the fill also ends the wait; otherwise the routine
                    // would never get past it and the feast would not finish.
                    yield return Wait.Until(() => !bar.IsAlive || bar.FillAmount >= 1f);
                    counter?.Stop();
                    bar.FillAmount = 0f;
                }
                if (label?.txt is { } txt) txt.Value = "Lvl " + (level + 1);
                if (levelUpPS is not null) Host.Instantiate(ParticleBurst.Template(levelUpPS), Body.Position, Quaternion.Identity);
                if (audio?.levelUpSoundTemplate is { } up) audio.PlaySound(up, false);
                continue;
            }
            if (label?.bar is { } fill)
            {
                var goal = expGoal > 0 ? (float)exp / expGoal : 0f;
                Host.Tweens.Fill(fill, goal, 0.5f);
            }
            var tick = PlayCounter(audio, 0.5f);
            yield return Wait.Seconds(0.5f);
            tick?.Stop();
            yield return Wait.Seconds(0.5f);
            break;
        }
        if (group is not null) Host.Tweens.Fade(group, 0f, 0.25f);
        if ((gm.isHomeEnabled || level > 2) && Host.Sdk.IsInterstitialAvailable())
        {
            Host.Sdk.ShowInterstitial(false, null, static () => { });
        }
    }

    /// <summary>The experience counter sound, its pitch rising by 1 over the given time.</summary>
    private Audio.SoundHandler? PlayCounter(Audio.AudioManager? audio, float seconds)
    {
        // Null when there is no sound to play, which is why the callers stop the counter with a
        // null check.
        if (audio?.experienceCounterSoundTemplate is not { } template) return null;
        var handler = audio.PlaySound(template, false);
        var source = handler?.source;
        if (source is not null)
        {
            var start = source.Pitch;
            Host.Tweens.To(() => source.Pitch, p => source.Pitch = p, start + 1f, seconds, source);
        }
        return handler;
    }
}
