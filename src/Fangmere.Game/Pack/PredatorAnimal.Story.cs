using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Game.Pack;

/// <summary>Recruiting a waiting wolf, and the story scenes: the cave arrivals and the boss victories.</summary>
public sealed partial class PredatorAnimal
{
    public const float SceneLineReadSeconds = 0.3f;
    public const float WiseLineReadSeconds = 0.5f;

    /// <summary>The wise wolf's shot, in its own frame (units): ahead of it, to its right, up, and how high on it the camera looks.</summary>
    public const float WiseShotAhead = 6f;
    public const float WiseShotSide = 3.2f;
    public const float WiseShotUp = 1.9f;
    public const float WiseShotLook = 0.7f;

    public static readonly Vector4 AffordableGlow = new(0f, 1f, 0f, 1f);
    public static readonly Vector4 RecruitedColor2 = new(0f, 104f / 255f, 1f, 1f);
    public static readonly Vector4 RecruitedColorR = new(0f, 180f / 255f, 1f, 1f);

    private bool offering;

    /// <summary>This wolf's offer to join is open (it is chatting with the leader).</summary>
    public bool IsOffering => offering;

    private static float ScreenHeight(PredatorAnimal wolf) => Engine.Rendering.Camera.Main(wolf.Host)?.PixelHeight ?? 0;

    /// <summary>The leader walked up: the offer opens over this wolf and follows it on the screen until the leader walks off.</summary>
    private IEnumerator Chatting()
    {
        var gm = Hub;
        if (gm.meatCount >= priceToBuy)
        {
            glowMat?.SetColor("_Color2", AffordableGlow);
            glowMat?.SetColor("_ColorR", AffordableGlow);
        }
        if (gm.hasFirstKill) gm.currencyCounter?.Toggle(true);
        offering = true;
        recruitTween = gm.OpenRecruitOffer(this);
        animator.SetFloat("fwdVel", 0f);
        animator.SetBool("moving", false);
        var leader = gm.predatorLeader!.Body;
        while (true)
        {
            PlaceOffer(gm);
            if (Vector3.Distance(Body.Position, leader.Position) > Tuning.OfferDistance)
            {
                ChangeState(Wander());
                yield break;
            }
            yield return null;
        }
    }

    private void PlaceOffer(GameplayManager2 gm)
    {
        var cam = Engine.Rendering.Camera.Main(Host);
        if (gm.recruitPopup is null || cam is null) return;
        var screen = cam.WorldToScreenPoint(Body.Position);
        HudPlacement.PlaceAtScreenPoint(gm.recruitPopup, new Vector2(screen.X, screen.Y + cam.PixelHeight / 9f));
    }

    /// <summary>Leaving the chat in any way closes this wolf's offer.</summary>
    private void CloseOfferOnLeave()
    {
        if (!offering) return;
        offering = false;
        recruitTween?.Kill();
        recruitTween = GameplayManager2.Instance?.CloseRecruitOffer(this);
    }

    public IEnumerator Recruit()
    {
        var gm = Hub;
        glowMat?.SetColor("_Color2", RecruitedColor2);
        glowMat?.SetColor("_ColorR", RecruitedColorR);
        SetGlow(0f);
        gm.currencyCounter?.Toggle(false);
        if (!gm.predators.Contains(this)) gm.predators.Add(this);

        if (!isWise)
        {
            FinishRecruit(gm);
            // From the next step, so that following is this wolf's recorded state.
            yield return null;
            ChangeState(Following());
            yield break;
        }

        gm.BeginScene(this);
        gm.DisableJoystick();
        var cam = CameraBehaviour.Instance;
        // Beside and behind where the leader will stand, so the shot holds both wolves instead of the leader's flank.
        cam?.ChangeState(cam.FixedCam(Body.Position + WiseShotAhead * Body.Forward + WiseShotSide * Body.Right + WiseShotUp * Body.Up, Body.GameObject, WiseShotLook * Body.Up));
        var leader = gm.predatorLeader!;
        leader.ChangeState(leader.MoveToDestination(Body.Position + 3f * Body.Forward, 1f));
        yield return Wait.Seconds(1f);

        var toMe = MathX.Horizontal(Body.Position - leader.Body.Position);
        if (toMe.LengthSquared() > 1e-10f) Host.Tweens.Rotate(leader.Body, MathX.LookRotation(toMe, Vector3.UnitY), 0.2f);
        yield return Wait.Seconds(1.3f);

        // The leader has walked up and turned: the speech itself is framed on the wise wolf with it in view.
        StageShot(Host, Body, 1f, leader.Body);
        foreach (var line in StoryLines.WiseWolf)
        {
            yield return ShowDialogue(line, WiseLineReadSeconds, (int)ScreenHeight(this) / 5, Body.Position);
        }

        cam?.StartFreeCam();
        gm.EndScene();
        gm.EnableJoystick();
        new SavedProgress(Host.Prefs).Minimap = 1;
        Minimap.Instance?.Enable();
        FinishRecruit(gm);
        ChangeState(Following());
    }

    private void FinishRecruit(GameplayManager2 gm)
    {
        bought = true;
        var progress = new SavedProgress(Host.Prefs);
        progress.SetWolfBought(GameObject.Name);
        gm.ShowRewardText(gainNewPackMemberRewardText);
        // The pack's experience is shared; the newcomer takes the saved copy, not the one it woke up with.
        level = progress.Level;
        exp = progress.Exp;
        expGoal = progress.ExpGoal;
        Host.Sdk.ReportGameStarted(GameObject.Name + SaveKeys.boughtSuffix);
    }

    /// <summary>
    /// A fixed view on the wolf at <paramref name="predatorIndex"/> of the pack; other indexes change nothing. The
    /// leader and the black wolf are seen from their right, the pup from its left, as the scenes have always cut.
    /// </summary>
    private void focusOnPredator(int predatorIndex)
    {
        if (predatorIndex is < 0 or > 2) return;
        StageOn(predatorIndex, predatorIndex == 1 ? -1f : 1f);
    }

    /// <summary>The close-up on the leader of the victory scenes.</summary>
    private void CloseUpOnLeader() => focusOnPredator(0);

    /// <summary>The victory scenes' side view on a pack member, from its right.</summary>
    private void SideViewOn(int predatorIndex) => StageOn(predatorIndex, 1f);

    private void StageOn(int predatorIndex, float side)
    {
        var gm = Hub;
        if (predatorIndex < 0 || predatorIndex >= gm.predators.Count) return;
        StageShot(Host, gm.predators[predatorIndex].Body, side, null);
    }

    /// <summary>Puts the scene camera on the staged shot of <paramref name="speaker"/> (see <see cref="SceneShot"/>).</summary>
    public static SceneShot.Shot? StageShot(Engine.Hosting.GameHost host, Engine.Core.Transform speaker, float side, Engine.Core.Transform? listener)
    {
        var main = Engine.Rendering.Camera.Main(host);
        if (CameraBehaviour.Instance is not { } cam || main is null) return null;
        var bodies = new List<Engine.Core.Transform>();
        foreach (var animal in host.FindObjectsOfType<Animal>()) bodies.Add(animal.Body);
        var aspect = main.PixelHeight > 0 ? (float)main.PixelWidth / main.PixelHeight : 16f / 9f;
        var shot = SceneShot.Frame(host.Physics, speaker, side, listener, bodies, main.FieldOfView, aspect);
        cam.ChangeState(cam.FixedCam(shot.Position, speaker.GameObject, shot.Look - speaker.Position));
        return shot;
    }

    /// <summary>The black wolf speaks as the third wolf; a smaller pack gives its lines to the pup.</summary>
    private int BlackWolfIndex() => Hub.predators.Count >= 3 ? 2 : 1;

    /// <summary>A line of the scenes, said by the wolf at that index (the leader when the pack has none there), awaited.</summary>
    private IEnumerator Say(int speakerIndex, string line)
    {
        var gm = Hub;
        var speaker = speakerIndex >= 0 && speakerIndex < gm.predators.Count ? gm.predators[speakerIndex] : this;
        yield return speaker.ShowDialogue(line, SceneLineReadSeconds, ScreenHeight(this) / 4f, speaker.Body.Position);
    }

    private IEnumerator SayAll(int speakerIndex, IEnumerable<string> lines)
    {
        foreach (var line in lines) yield return Say(speakerIndex, line);
    }

    /// <summary>The start of every cave scene: the walk stops, the scene takes over, the stick goes.</summary>
    private void BeginCaveScene(GameplayManager2 gm)
    {
        ChangeState(Stop());
        gm.BeginScene(this);
        gm.DisableJoystick();
    }

    /// <summary>The end of every scene: the stick and the free camera back, and the leader free.</summary>
    private void EndScene(GameplayManager2 gm)
    {
        gm.EndScene();
        gm.EnableJoystick();
        CameraBehaviour.Instance?.StartFreeCam();
    }

    /// <summary>One beat of a cave scene: the camera on the speaker, a moment, then its lines.</summary>
    private IEnumerator Beat(int speakerIndex, params string[] lines)
    {
        focusOnPredator(speakerIndex);
        yield return Wait.Seconds(1.3f);
        yield return SayAll(speakerIndex, lines);
    }

    /// <summary>A cave scene: its beats with a short pause between them, then the leader free again.</summary>
    private IEnumerator CaveScene(GameObject? nextDestination, params (int Speaker, string[] Lines)[] beats)
    {
        var gm = Hub;
        BeginCaveScene(gm);
        yield return Wait.Seconds(0.3f);
        for (var i = 0; i < beats.Length; i++)
        {
            if (i > 0) yield return Wait.Seconds(0.3f);
            yield return Beat(beats[i].Speaker, beats[i].Lines);
        }
        EndScene(gm);
        ChangeState(FreeMovement(true));
        // The cave scenes start free movement first, then point the map at the region's boss.
        if (Minimap.Instance is { } map)
        {
            map.DisableDestination();
            if (nextDestination is not null) map.SetDestination(nextDestination.Transform.Position);
        }
    }

    public IEnumerator StartCave2Dialogue() => CaveScene(Gm?.bossGorillaLocation, (0, StoryLines.Cave2Leader), (1, [StoryLines.Cave2Pup]));

    public IEnumerator StartCave3Dialogue()
    {
        var black = BlackWolfIndex();
        return CaveScene(
            Gm?.bossLionLocation,
            (0, [StoryLines.Cave3Leader1]),
            (black, [StoryLines.Cave3BlackWolf]),
            (0, [StoryLines.Cave3Leader2]),
            (1, StoryLines.Cave3Pup),
            (0, [StoryLines.Cave3Leader3]));
    }

    public IEnumerator StartCave4Dialogue() => CaveScene(Gm?.rhinoLocation, (0, [StoryLines.Cave4Leader]), (BlackWolfIndex(), [StoryLines.Cave4BlackWolf]));

    /// <summary>The state the leader's feast leads into: a boss's victory scene, or free movement.</summary>
    private IEnumerator AfterFeast(string preyName) => BossTable.ByDisplayName(preyName)?.Kind switch
    {
        BossKind.GiantMoose => BossMooseDefeated(),
        BossKind.Gorilla => GorillaDefeated(),
        BossKind.Lion => LionDefeated(),
        _ => FreeMovement(true),
    };

    /// <summary>The start of every victory scene: the stick goes, then the close-up on the leader.</summary>
    private IEnumerator OpenVictoryScene(GameplayManager2 gm)
    {
        gm.BeginScene(this);
        gm.DisableJoystick();
        yield return Wait.Seconds(0.3f);
        CloseUpOnLeader();
        yield return Wait.Seconds(2f);
    }

    private void EndVictoryScene(GameplayManager2 gm)
    {
        EndScene(gm);
        Minimap.Instance?.DisableDestination();
        gm.MigrateToNewHome();
        ChangeState(FreeMovement(true));
    }

    private IEnumerator BossMooseDefeated()
    {
        var gm = Hub;
        yield return OpenVictoryScene(gm);
        yield return SayAll(0, StoryLines.MooseDefeatedLeader);
        yield return Wait.Seconds(1f);

        if (FangmereConfig.SprintEnabled && gm.sprintMedalTemplate is not null)
        {
            var medalObject = Host.Instantiate(gm.sprintMedalTemplate, Body.Position + 5f * Body.Up, Quaternion.Identity);
            var medal = medalObject.Transform;
            if (CameraBehaviour.Instance is { } cam)
            {
                cam.ChangeState(cam.FixedCam(medal.Position + 5f * medal.Forward - medal.Up, medalObject, Vector3.Zero));
            }
            yield return Wait.Seconds(2f);
            Host.Tweens.Move(medal, Body.Position + 1.5f * Body.Up, 3f);
            yield return Wait.Seconds(3f);
            medalObject.GetComponent<SprintMedal>()?.Explode();
            yield return Wait.Seconds(1f);
            CloseUpOnLeader();
            yield return Wait.Seconds(0.25f);
            gm.ShowRewardText(unlockSprintRewardText);
            yield return Wait.Seconds(0.3f);
            new SavedProgress(Host.Prefs).UnlockedSprint = 1;
            gm.fingersJoystickScript?.UpdateSprintBar();
        }
        EndVictoryScene(gm);
    }

    private IEnumerator GorillaDefeated()
    {
        var gm = Hub;
        yield return OpenVictoryScene(gm);
        yield return SayAll(0, StoryLines.GorillaDefeatedLeader);
        yield return Wait.Seconds(0.2f);
        var black = BlackWolfIndex();
        SideViewOn(black);
        yield return Wait.Seconds(1.3f);
        yield return Say(black, StoryLines.GorillaDefeatedBlackWolf);
        EndVictoryScene(gm);
    }

    private IEnumerator LionDefeated()
    {
        var gm = Hub;
        yield return OpenVictoryScene(gm);
        yield return Say(0, StoryLines.LionDefeatedLeader1);
        yield return Wait.Seconds(0.2f);
        var black = BlackWolfIndex();
        SideViewOn(black);
        yield return Wait.Seconds(1f);
        yield return Say(black, StoryLines.LionDefeatedBlackWolf);
        yield return Wait.Seconds(0.2f);
        SideViewOn(1);
        yield return Wait.Seconds(1f);
        yield return Say(1, StoryLines.LionDefeatedPup);
        yield return Wait.Seconds(0.2f);
        CloseUpOnLeader();
        yield return Wait.Seconds(1f);
        yield return Say(0, StoryLines.LionDefeatedLeader2);
        EndVictoryScene(gm);
    }
}
