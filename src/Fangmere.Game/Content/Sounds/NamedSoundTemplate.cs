using Fangmere.Game.Audio;

namespace Fangmere.Game.Content.Sounds;

/// <summary>A template under the field name it is set on.</summary>
public sealed record NamedSoundTemplate(string Name, SoundTemplate Template);
