using System.Text.Json.Serialization;

namespace Roadflip.Platform.Serialization;

/// <summary>The reader of flat string tables (the languages' texts), generated at build time.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class StringTableJson : JsonSerializerContext;
