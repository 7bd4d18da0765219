using System.Text.Json.Serialization;

namespace Lumeno.Platform.Storage;

/// <summary>The settings file's shape, compiled ahead: reading it at start-up then needs no reflection over the type.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class SettingsJson : JsonSerializerContext;
