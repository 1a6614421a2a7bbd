using System.Text.Json;
using System.Text.Unicode;

namespace HundredPortals.Game.Platform;

/// <summary>Decoders of single JSON scalars, for the files whose values are plain texts and numbers.</summary>
internal static class JsonText
{
    /// <summary>A JSON string; the reason names the problem without repeating the value, which may be a secret.</summary>
    public static bool TryDecodeString(ReadOnlySpan<byte> json, out string value, out string reason)
    {
        var decoded = TryDecode(json, allowLiteral: false, out var scalar, out reason);
        value = scalar.Text;
        return decoded;
    }

    /// <summary>A JSON string, or a number, true or false kept as it was written.</summary>
    public static bool TryDecodeStringOrLiteral(ReadOnlySpan<byte> json, out (string Text, bool IsLiteral) value, out string reason) =>
        TryDecode(json, allowLiteral: true, out value, out reason);

    private static bool TryDecode(ReadOnlySpan<byte> json, bool allowLiteral, out (string Text, bool IsLiteral) value, out string reason)
    {
        value = ("", false);
        reason = allowLiteral ? "its value is neither a text, a number, true nor false" : "its value is not a text";
        if (!Utf8.IsValid(json))
        {
            reason = "its value is not valid UTF-8 text";
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read()) return false;
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                    value = (reader.GetString()!, false);
                    break;
                case JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False when allowLiteral:
                    value = (System.Text.Encoding.UTF8.GetString(reader.ValueSpan), true);
                    break;
                default:
                    return false;
            }

            return !reader.Read();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }
}
