using System.Text.Json.Serialization;

namespace Roadflip.Hosting;

/// <summary>The benchmark report's writer, generated at build time.</summary>
[JsonSerializable(typeof(BenchmarkReport))]
internal sealed partial class BenchmarkReportJson : JsonSerializerContext;
