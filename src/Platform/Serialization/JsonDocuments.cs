using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Roadflip.Platform.Serialization;

/// <summary>Reading stored JSON text that may be damaged.</summary>
public static class JsonDocuments
{
    /// <summary>Parses <paramref name="text"/>; false with the parser's message when it is not JSON. The caller disposes the document.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out JsonDocument? document, out string problem)
    {
        try
        {
            document = JsonDocument.Parse(text);
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            document = null;
            problem = e.Message;
            return false;
        }
    }
}
