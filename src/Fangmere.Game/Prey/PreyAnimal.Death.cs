/*
 * Takes a prey from its first wound to its removal. GetHurt lowers HP and freezes the body for a
 * moment; at zero it clears the feast flags on the gameplay manager and, half a second later,
 * changes state to Die. Die saves progress, drops the ragdoll, bursts the body into meat through
 * SpawnMeatGroup, hands the pieces to CollectMeat and destroys the prey. CheckCleanup is the other
 * way out: Start runs it beside the state routines of a prey that is not a boss, and it removes
 * one left out of sight. Both ways out also take the prey off the engaged and generated sets.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Routines;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.Util;

namespace Fangmere.Game.Prey;

/// <summary>Damage, the death and meat burst, and the removal of prey that drifted out of sight.</summary>
public sealed partial class PreyAnimal
{
    /// <summary>
    /// Seconds between two sight checks in CheckCleanup; collectThreshold is how many seconds a
    /// prey must stay unseen before it goes.
    /// </summary>
    public const float collectInterval = 0.5f;
    public const float collectThreshold = 5f;

    /// <summary>
    /// Picks a random collider from the chest (1), the head (2) or, for any other value, the legs.
    /// An empty list falls back to legs, then chest, then head, so null comes back only when all
    /// three are empty.
    /// </summary>
    public Collider? GetBiteTarget(int str)
    {
        var list = str switch
        {
            1 => chestBiteTargets,
            2 => headBiteTargets,
            _ => legBiteTargets,
        };
        if (list.Count == 0) list = legBiteTargets.Count > 0 ? legBiteTargets : chestBiteTargets.Count > 0 ? chestBiteTargets : headBiteTargets;
        return list.Count == 0 ? null : Utils.GetRandomInList(Host.Random, list);
    }

    /// <summary>
    /// The fraction of the damage is cut off, so 7.9 takes 7 HP and anything under 1 takes none. HP
    /// must be lowered before StopForBigMoments, which reads HP == 0 to recognise a boss kill.
    /// </summary>
    public void GetHurt(float damage)
    {
        var gm = Gm;
        var old = HP;
        HP = Math.Max(0, HP - (int)damage);
        StopForBigMoments();
        if (gm?.curHPTxt is { } txt)
        {
            Host.Tweens.Counter(txt, old, HP, 0.5f, static v => v.ToString("N0", CultureInfo.InvariantCulture));
        }
        if (gm?.HPBar is { } bar)
        {
            // The cast comes before the division, which would otherwise be a whole-number one: 30
            // of 120 HP fills 0.25 of the bar.
            var goal = totalHP > 0 ? (float)HP / totalHP : 0f;
            Host.Tweens.Fill(bar, goal, 0.5f);
        }
        if (HP == 0)
        {
            // Die waits on readyToCollectMeat and reads the group count, so values left from an
            // earlier kill have to be cleared before it starts.
            if (gm is not null)
            {
                gm.readyToFeast = false;
                gm.readyToCollectMeat = false;
                gm.ResetCollectMeatGroupsAmount();
            }
            Host.Tweens.DelayedCall(0.5f, () =>
            {
                // The prey may have been destroyed during the delay. A boss is silent here because
                // BossStopsRoutine plays its death sound.
                if (!IsAlive) return;
                ChangeState(Die());
                if (!isBoss) PlayAtBody(onDieSoundTemplate);
            });
        }
        else
        {
            PlayAtBody(onHurtSoundTemplate);
        }
    }

    private void StopForBigMoments()
    {
        animator.Enabled = false;
        controller.Enabled = false;
        var bossKill = isBoss && HP == 0;
        Host.Tweens.DelayedCall(bossKill ? bossStopInterval : stopOnBiteInterval, () =>
        {
            if (!IsAlive) return;
            animator.Enabled = true;
            controller.Enabled = true;
        });
        // The routine has to reach its last step or play would stay stopped or slowed, so it is
        // not started as one of this prey's own routines, and it checks IsAlive before using the
        // body.
        if (bossKill) Utils.StartRoutine(BossStopsRoutine());
    }

    /// <summary>
    /// The boss-kill moment: a big shake, time stopped, then slowed, then back (all waits in real time). The
    /// settings menu's pause holds time at 0 over it, and the moment goes on from where it was when it closes.
    /// </summary>
    private IEnumerator BossStopsRoutine()
    {
        var gm = Gm;
        gm?.cameraShaker?.ShakeOnce(30f, 30f, 0f, 0.75f);
        var audio = GameManager.instance?.audioManager;
        if (audio?.killedBossSoundTemplate is { } killed) audio.PlaySound(killed, false);
        SetPlayTimeScale(0f);
        yield return UnpausedRealtime(0.75f);
        if (IsAlive) PlayAtBody(onDieSoundTemplate);
        SetPlayTimeScale(0.5f);
        yield return UnpausedRealtime(1.5f);
        SetPlayTimeScale(1f);
    }

    private void SetPlayTimeScale(float scale)
    {
        if (GameManager.instance is { } manager) manager.SetPlayTimeScale(scale);
        else Host.Time.TimeScale = scale;
    }

    /// <summary>
    /// Counts down unscaled frame time, since scaled time stands still at scale 0. Frames spent
    /// paused are not counted; with no game manager every frame counts.
    /// </summary>
    private IEnumerator UnpausedRealtime(float seconds)
    {
        var left = seconds;
        while (left > 0f)
        {
            yield return null;
            if (GameManager.instance is not { IsPaused: true }) left -= Host.Time.UnscaledDeltaTime;
        }
    }

    /// <summary>
    /// Start reads this flag through IsDefeatedBoss and destroys a boss already cleared. A boss
    /// without a row in the table saves nothing.
    /// </summary>
    private void SaveBossFlag()
    {
        if (Boss is not { } boss) return;
        new SavedProgress(Host.Prefs).SetBossCleared(boss);
    }

    public IEnumerator Die()
    {
        var gm = Gm!;
        if (!gm.hasFirstKill)
        {
            gm.hasFirstKill = true;
            new SavedProgress(Host.Prefs).HasFirstKill = true;
        }
        if (isBoss) SaveBossFlag();
        Host.Sdk.ReportGameStarted("killed_" + animalSettings.displayName);

        animator.SetFloat("fwdVel", 0f);
        if (puppet is not null)
        {
            puppet.PinWeight = 0f;
            puppet.Mode = RagdollPuppetMode.Active;
            puppet.State = RagdollPuppetState.Dead;
        }
        yield return Wait.Seconds(0.5f);

        gm.FadePreyGroup(0f, 0.5f);
        if (center is not null) CameraBehaviour.Instance?.StartFeastCam(center);
        yield return Wait.Seconds(2f);

        // The upper bound of Next is exclusive, so a meatDrop of 10 gives 8 to 11 pieces.
        var numMeat = animalSettings.meatDrop + Host.Random.Next(-2, 2);
        var displayMeatTime = 1f;
        // The burst point is read before the prey is scaled to zero, which hides it while this
        // routine goes on running.
        var meatGenPos = center?.Transform.Position ?? Body.Position;
        Transform.LocalScale = Vector3.Zero;
        if (preyPoof is not null) Host.Instantiate(preyPoof, meatGenPos, Quaternion.Identity);
        var audio = GameManager.instance?.audioManager;
        if (audio?.preyExplodeSoundTemplate is { } explode) audio.PlaySound(explode, false);

        var currencyObjectsList = new List<CurrencyObject>();
        var videosOn = FangmereConfig.MeatRVEnabled;
        var defaultMeatGroupRadius = videosOn ? 0.5f : 1f;
        yield return SpawnMeatGroup(numMeat, meatGenPos, displayMeatTime, currencyObjectsList, defaultMeatGroupRadius);
        yield return Wait.Seconds(0.5f);

        if (videosOn)
        {
            gm.ToggleCollectMeatMenu(true);
            yield return Wait.Until(() => gm.readyToCollectMeat);
            // Counting starts at 1 because the first group is already out: an amount of 3 adds two
            // more rings, at radius 1 and 1.5 around the first at 0.5.
            for (var meatGroupsCounter = 1; meatGroupsCounter < gm.collectMeatGroupsAmount; meatGroupsCounter++)
            {
                yield return SpawnMeatGroup(numMeat, meatGenPos, displayMeatTime, currencyObjectsList, defaultMeatGroupRadius + 0.5f * meatGroupsCounter);
                yield return Wait.Seconds(0.75f);
            }
        }

        CollectMeat(gm, currencyObjectsList);
        yield return Wait.Seconds(0.5f);

        gm.readyToFeast = true;
        gm.SetCurPredator(gm.predatorLeader);
        consumed = true;
        yield return Wait.Seconds(1f);

        // The sets are cleared before the objects go, so neither keeps a dead prey; preySet is
        // keyed by the body's object. The crosshair hangs under the canvas, not under the prey,
        // and needs its own Destroy.
        gm.engagedPreys.Remove(this);
        PreyGenerator.Instance?.preySet.Remove(Body.GameObject);
        Destroy(crossHair);
        Destroy(GameObject);
    }

    /// <summary>Every piece flies to the meat counter at once; each credits its value when it lands.</summary>
    private void CollectMeat(World.GameplayManager2 gm, List<CurrencyObject> pieces)
    {
        var counter = gm.currencyCounter;
        var cam = Engine.Rendering.Camera.Main(Host);
        var target = Body.Position;
        if (cam is not null)
        {
            // Without a counter icon the meat flies to a point near the top right of the screen,
            // 10 units in front of the camera; without a camera, to the prey's body.
            var iconScreen = counter?.IconScreenPosition() ?? new Vector2(cam.PixelWidth * 0.9f, cam.PixelHeight * 0.92f);
            target = cam.ScreenToWorldPoint(new Vector3(iconScreen, 10f));
        }
        counter?.FadeIn();
        var settings = GameManager.instance?.currencyManager?.currencySettings;
        var audio = GameManager.instance?.audioManager;
        foreach (var piece in pieces)
        {
            if (!piece.IsAlive) continue;
            var duration = 0.3f + (float)Host.Random.NextDouble() * 0.4f;
            var p = piece;
            Host.Tweens.Move(p.Transform, target, duration).SetEase(Ease.OutQuad).OnComplete(() =>
            {
                // A piece with no digit, or no settings to look it up in, is worth one. The value
                // is read before the piece is destroyed, and the total is saved only after AddMeat
                // has raised it.
                var value = settings is not null && p.currencyDigit is not null ? settings.GetCurrencyDigitValue(p.currencyDigit) : System.Numerics.BigInteger.One;
                Host.Destroy(p.GameObject);
                gm.AddMeat(value);
                new SavedProgress(Host.Prefs).Meat = gm.meatCount;
                gm.currencyCounter?.UpdateCurrencyText(false);
                if (audio?.onCollectMeatSoundTemplate is { } collect) audio.PlaySound(collect, false);
            });
        }
    }

    public IEnumerator SpawnMeatGroup(int numMeat, Vector3 meatGenPos, float displayMeatTime, List<CurrencyObject> referenceCurrencyObjectsList, float radius)
    {
        var audio = GameManager.instance?.audioManager;
        if (audio?.onMeatSpawnSoundTemplate is { } spawn) audio.PlaySound(spawn, false);
        var manager = GameManager.instance?.currencyManager;
        var pieces = manager?.CreateCurrencyObjectsList(numMeat, meatGenPos) ?? [];
        // All pieces are shrunk and listed before the first wait, so none shows ahead of its turn.
        foreach (var piece in pieces)
        {
            piece.Transform.LocalScale = Vector3.Zero;
            referenceCurrencyObjectsList.Add(piece);
        }
        var n = pieces.Count;
        // Spreads the pops over displayMeatTime: 10 pieces in 1 second leave 0.1 between them.
        var pause = numMeat > 0 ? displayMeatTime / numMeat : 0f;
        for (var i = 0; i < n; i++)
        {
            var t = pieces[i].Transform;
            Host.Tweens.Scale(t, 1f, 0.4f).SetEase(Ease.OutBack);
            // Even steps round a circle, one unit up: with 4 pieces, the first goes to +Z and the
            // second to +X.
            var angle = 2f * MathF.PI * i / n;
            var goal = t.Position + Vector3.UnitY + Vector3.UnitX * radius * DetMath.Sin(angle) + Vector3.UnitZ * radius * DetMath.Cos(angle);
            Host.Tweens.Move(t, goal, 0.4f);
            yield return Wait.Seconds(pause);
        }
    }

    public IEnumerator CheckCleanup()
    {
        var lastTime = 0f;
        while (true)
        {
            // Sight is judged only while the current predator is in state None or there is none;
            // with none, the round is skipped.
            yield return Wait.Until(() => CurWolf is null || CurWolf.predatorState == PredatorState.None);
            var wolf = CurWolf;
            var cam = Engine.Rendering.Camera.Main(Host);
            if (wolf is not null && cam is not null)
            {
                var forward = cam.Transform.Forward;
                // The view direction is laid onto the slope or the horizontal, so the camera's
                // downward tilt does not widen the angle.
                forward = Gm?.rotateWithSlope == true ? MathX.ProjectOnPlane(forward, Body.Up) : MathX.NormalizedOrZero(MathX.Horizontal(forward));
                var toPrey = Body.Position - wolf.Body.Position;
                var angle = MathX.Angle(forward, toPrey);
                var d = toPrey.Length();
                var spawnDistance = PreyGenerator.Instance?.spawnDistance ?? 60f;
                // At a spawn distance of 60, anything beyond 65 units is out of sight. Nearer, it
                // takes more than 30 degrees off the view direction, and a prey within 3 units
                // counts as seen.
                var outOfSight = d > spawnDistance + 5f || (d > 3f && angle > 30f);
                if (outOfSight)
                {
                    // Zero means no check has set the clock yet, so a prey first found out of
                    // sight still gets the full threshold.
                    if (lastTime == 0f)
                    {
                        lastTime = Time.Time;
                    }
                    else if (Time.Time - lastTime > collectThreshold)
                    {
                        // A hunted prey is kept and its clock restarted, so the threshold runs
                        // anew once Flee clears the flag.
                        if (hunted)
                        {
                            lastTime = Time.Time;
                        }
                        else
                        {
                            Gm?.engagedPreys.Remove(this);
                            PreyGenerator.Instance?.preySet.Remove(Body.GameObject);
                            Destroy(crossHair);
                            Destroy(GameObject);
                            yield break;
                        }
                    }
                }
                else
                {
                    lastTime = Time.Time;
                }
            }
            yield return Wait.Seconds(collectInterval);
        }
    }
}
