namespace Fangmere.Game.Hud;

/// <summary>The kind of an upgrade; its member name is the key its level is stored under.</summary>
public enum Type
{
    Speed = 0,
    Stamina = 1,
    Accuracy = 2,
}
