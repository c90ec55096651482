namespace Roadflip.Rendering;

/// <summary>A texture's pixels made ready for the GPU off the drawing thread, and the version they are of.</summary>
internal sealed record PreparedUpload(byte[] Pixels, TextureFacts Facts, int Version);
