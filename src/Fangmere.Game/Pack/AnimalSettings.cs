namespace Fangmere.Game.Pack;

/// <summary>One species' numbers, shared by every animal of that species.</summary>
public sealed class AnimalSettings
{
    public string displayName = "";

    /// <summary>Units per second.</summary>
    public float maxRunSpeed;

    public int HP;

    /// <summary>Seconds the leader must hold the prey in its sights before the chase.</summary>
    public float lockTime;

    public int meatDrop;
    public int baseDamage;
}
