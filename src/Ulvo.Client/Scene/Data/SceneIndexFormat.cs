using System.Text.Json.Serialization;

namespace Ulvo.Scene;

/// <summary>A generated reader of index files. A large one is parsed within one frame, which reflection would overrun.</summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    IncludeFields = true,
    RespectNullableAnnotations = true
)]
[JsonSerializable(typeof(SceneDataTool))]
internal sealed partial class SceneIndexFormat : JsonSerializerContext;
