using Fangmere.Engine.UI;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>What the HUD frame hands to the scene's later pieces.</summary>
public sealed record BuiltHud(Canvas Canvas, RectTransform Panel, SafeArea SafeArea, SettingsMenu SettingsMenu, Button SettingsButton);
