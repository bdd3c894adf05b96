using Fangmere.Game.Prey;

namespace Fangmere.Game.Content;

/// <summary>One value per boss of <see cref="BossTable"/>, indexed by its kind; a kind the table lacks is an error.</summary>
public sealed class BossSlots<T>
{
    private readonly T[] values = new T[BossTable.All.Count];

    public T this[BossKind kind]
    {
        get => values[BossTable.IndexOf(kind)];
        set => values[BossTable.IndexOf(kind)] = value;
    }
}
