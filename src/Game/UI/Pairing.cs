namespace Tolvar.UI;

/// <summary>Builds the key-value pairs an element's set-up takes: <c>Pairing.Of("price", 300)</c>.</summary>
public static class Pairing
{
    public static (string Key, object Value) Of(string key, object value) => (key, value);

    public static (string Key, object Value) PairedWith(this string key, object value) => (key, value);
}
