using System.Text.Json.Serialization;

/// <summary>The summary's writer, generated at build time so the last line of a run costs no reflection.</summary>
[JsonSerializable(typeof(SessionSummary))]
internal sealed partial class SessionSummaryJson : JsonSerializerContext;
