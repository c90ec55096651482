using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Readers and writers of block files and their parts' values, generated at build time: start-up reads every
/// block, and building these by reflection cost more than reading the files.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    WriteIndented = true)]
[JsonSerializable(typeof(BlockFile))]
[JsonSerializable(typeof(CoinLineValues))]
internal sealed partial class BlockJson : JsonSerializerContext;
