using System.Text.Json.Serialization;

namespace Fangmere.Engine.Platform;

[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(AnalyticsReport))]
internal sealed partial class PlatformJson : JsonSerializerContext;
