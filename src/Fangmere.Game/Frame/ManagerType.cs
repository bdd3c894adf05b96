/*
 * Selects which GameManager pass sets a manager up; Local is the default.
 */
namespace Fangmere.Game.Frame;

public enum ManagerType
{
    Local = 0,
    Global = 1,
}
