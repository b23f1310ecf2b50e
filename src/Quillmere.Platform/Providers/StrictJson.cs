using System.Text.Json;

namespace Quillmere.Platform.Providers;

/// <summary>JSON as the web sends it, where a missing or null field the type needs makes the text unreadable.</summary>
static class StrictJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };
}
