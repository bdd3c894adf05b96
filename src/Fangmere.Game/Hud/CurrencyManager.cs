/*
 * Breaks a meat amount into decimal digits and shows each digit as that many pieces of its
 * denomination. SplitIntoDenominations does the arithmetic for both outputs:
 * CreateCurrencyObjectsList builds world pieces at once, while SpawnCurrencyIcons runs a routine
 * that creates interface icons and scatters them around a destination. That routine adds its icons
 * to a list the caller owns, which can then go to MoveCurrencyIconsToPosition to send them on to a
 * final point.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Engine.Tweens;
using Fangmere.Game.Audio;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>Turns amounts of meat into pieces in the world and icons on the interface.</summary>
public sealed class CurrencyManager : Manager
{
    /// <summary>
    /// The length of currencyDigitsList sets how many denominations a split may use; with an empty
    /// list no pieces or icons are made.
    /// </summary>
    public CurrencySettings currencySettings = new();
    public Prefab? currencyIconTemplateDefault;
    public SoundTemplate? spawnCurrencyIconsSoundTemplate;

    protected override void ConnectManager()
    {
        // The first manager to connect keeps the slot; a later one leaves it untouched.
        var gm = GameManager.instance;
        if (gm is not null && gm.currencyManager is null) gm.currencyManager = this;
    }

    /// <summary>
    /// The digits of an amount from the units up, each as that many pieces of its denomination. Digits above
    /// the largest denomination become pieces of the largest one, so no meat is lost.
    /// </summary>
    public static List<(int Position, int Count)> SplitIntoDenominations(BigInteger amount, int denominations)
    {
        // With three denominations, 305 gives (0,5), (1,0), (2,3): zero digits are listed too and
        // simply create nothing. Zero or negative amounts give an empty list.
        var result = new List<(int, int)>();
        if (amount <= 0 || denominations <= 0) return result;
        var text = amount.ToString(CultureInfo.InvariantCulture);
        var top = denominations - 1;
        for (var i = text.Length - 1; i >= 0; i--)
        {
            var position = text.Length - 1 - i;
            var d = Utils.ToInt(text[i]);
            if (position <= top)
            {
                result.Add((position, d));
                continue;
            }
            // The rest of the number, in units of the largest denomination.
            var rest = Utils.ToBigInteger(text[..(i + 1)]) * BigInteger.Pow(10, position - top);
            // With three denominations, 12345 first gives 5, 4 and 3 pieces, then "12" times 10
            // adds 120 more at position 2, so the top position can appear twice and callers must
            // add up rather than overwrite. The count is an int, hence the cap.
            var extra = rest > int.MaxValue ? int.MaxValue : (int)rest;
            result.Add((top, extra));
            break;
        }
        return result;
    }

    public List<CurrencyObject> CreateCurrencyObjectsList(BigInteger currencyAmount, Vector3 createPosition)
    {
        var list = new List<CurrencyObject>();
        foreach (var (position, count) in SplitIntoDenominations(currencyAmount, currencySettings.currencyDigitsList.Count))
        {
            var digit = currencySettings.GetCurrencyDigit(position);
            // A denomination without a world template is skipped, so the returned pieces can stand
            // for less than the amount.
            if (digit?.currencyObjectTemplate is null) continue;
            for (var k = 0; k < count; k++)
            {
                var obj = Host.Instantiate(digit.currencyObjectTemplate);
                obj.Transform.Position = createPosition;
                var piece = obj.GetComponent<CurrencyObject>() ?? obj.AddComponent<CurrencyObject>();
                piece.Setup(digit);
                list.Add(piece);
            }
        }
        return list;
    }

    /// <summary>
    /// Completes only when the inner routine does, so a caller that waits on it resumes after the
    /// icons have arrived.
    /// </summary>
    public IEnumerator SpawnCurrencyIcons(List<CurrencyIcon> referenceEmptyCurrencyIconsList, BigInteger currencyAmount, GameObject spawnPoint,
        GameObject destinationPoint, float spawnCircleRadius, Prefab? iconTemplate, float spawnMoveTime, int fakeCurrencyIconsGroupsAmount)
    {
        var template = iconTemplate ?? currencyIconTemplateDefault;
        var inner = Utils.StartRoutine(SpawnIconsRoutine(referenceEmptyCurrencyIconsList, currencyAmount, spawnPoint, destinationPoint,
            spawnCircleRadius, template, spawnMoveTime, fakeCurrencyIconsGroupsAmount));
        yield return inner;
    }

    private IEnumerator SpawnIconsRoutine(List<CurrencyIcon> icons, BigInteger amount, GameObject spawnPoint, GameObject destinationPoint,
        float radius, Prefab? template, float moveTime, int fakeGroups)
    {
        // Holds only this call's icons, since the caller's list may already contain others that
        // must not be moved again.
        var created = new List<CurrencyIcon>();
        if (template is not null)
        {
            // Each extra group repeats the whole split for show: 23 with one fake group makes 10
            // icons, not 5. A negative number counts as none.
            var groups = 1 + Math.Max(0, fakeGroups);
            for (var g = 0; g < groups; g++)
            {
                foreach (var (position, count) in SplitIntoDenominations(amount, currencySettings.currencyDigitsList.Count))
                {
                    var digit = currencySettings.GetCurrencyDigit(position);
                    if (digit is null) continue;
                    for (var k = 0; k < count; k++)
                    {
                        var obj = Utils.InstantiateUIElement(template, spawnPoint.Transform, 0f, 0f);
                        var icon = obj.GetComponent<CurrencyIcon>() ?? obj.AddComponent<CurrencyIcon>();
                        icon.SetupImage(digit);
                        if (icon.animator is not null) Utils.PlayAnimationFromStart(icon.animator, Utils.defaultUIElementAnimationPunchIn, -1);
                        created.Add(icon);
                        icons.Add(icon);
                    }
                }
            }
            if (spawnCurrencyIconsSoundTemplate is not null) GameManager.instance?.audioManager?.PlaySound(spawnCurrencyIconsSoundTemplate, false);
        }
        // Read once, so icons don't follow a destination that moves later.
        var c = destinationPoint.Transform.Position;
        foreach (var icon in created)
        {
            var offset = Utils.GetRandomPositionInCircle(Host.Random, radius);
            Host.Tweens.Move(icon.Transform, new Vector3(c.X + offset.X, c.Y + offset.Y, 0f), moveTime).SetEase(Ease.InSine);
        }
        // Matches the tween length, so the wave starts once the icons have landed. Without a
        // template there are no icons, but the wait still runs.
        yield return Wait.Seconds(moveTime);
        foreach (var icon in created)
        {
            // Icons may have been destroyed during the wait.
            if (!icon.IsAlive || icon.animator is null) continue;
            icon.animator.Speed = 0.5f;
            Utils.PlayAnimationFromStart(icon.animator, Utils.defaultUIElementAnimationWaveZ, -1);
        }
    }

    /// <summary>
    /// The list is walked only before the wait, so the caller may change it afterwards. Icons stay
    /// alive and listed when this ends, even if scaled to zero; removing them is left to the
    /// caller.
    /// </summary>
    public IEnumerator MoveCurrencyIconsToPosition(List<CurrencyIcon> currencyIconsList, Vector3 position, float moveTime, bool scaleDown)
    {
        foreach (var icon in currencyIconsList)
        {
            if (!icon.IsAlive) continue;
            // The animator goes off before the tweens take over the icon's transform.
            if (icon.animator is not null) icon.animator.Enabled = false;
            Host.Tweens.Move(icon.Transform, position, moveTime).SetEase(Ease.OutSine);
            if (scaleDown) Host.Tweens.Scale(icon.Transform, 0f, moveTime);
        }
        yield return Wait.Seconds(moveTime);
    }
}
