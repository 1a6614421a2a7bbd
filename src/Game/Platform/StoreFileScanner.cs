using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Reads a data-folder file as a sequence of top-level <c>"key": value</c> entries instead of one JSON document, so
/// damage costs only the part it hits: a cut tail keeps every entry before the cut, a broken entry or a run of stray
/// bytes is stepped over to the next key, and a later copy of a key never replaces the first. No value of these
/// files nests deeper than one object, which keeps every attempt short and the whole read linear in the file's size.
/// </summary>
internal static class StoreFileScanner
{
    public const int MaxKeyBytes = 1024;

    private const byte Quote = (byte)'"';
    private const byte Backslash = (byte)'\\';
    private const int ShownKeyBytes = 80;

    private static readonly byte[] byteOrderMark = [0xEF, 0xBB, 0xBF];

    // Where a plain run inside a string ends: its closing quote, an escape, or a control byte, which JSON forbids there.
    private static readonly SearchValues<byte> stringStops = SearchValues.Create(StringStopBytes());
    private static readonly SearchValues<byte> structure = SearchValues.Create("\"{}[]"u8);
    private static readonly SearchValues<byte> blanks = SearchValues.Create(" \t\r\n\0"u8);
    private static readonly SearchValues<byte> literalBytes =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-."u8);

    public static StoreFileRead<T> Scan<T>(ReadOnlySpan<byte> bytes, EntryDecoder<T> decode)
    {
        var read = new StoreFileRead<T>();
        var noted = read.Tolerated;
        var pos = 0;
        if (bytes.StartsWith(byteOrderMark))
        {
            Note(noted, "a byte-order mark");
            pos = byteOrderMark.Length;
        }

        pos = SkipFiller(bytes, pos, noted);
        var opened = pos < bytes.Length && bytes[pos] == '{';
        if (opened) pos++;
        else if (pos < bytes.Length && bytes[pos] == Quote) Note(noted, "no opening brace");

        var closed = false;
        var needComma = false;
        var afterComma = false;
        var piece = new UnreadablePiece();
        // The end of the last broken entry: keys found inside it belong to it and are not counted as lost again.
        var brokenUntil = 0;
        // A guard only: the shapes these files allow keep the attempts far below it.
        var budget = 16L * bytes.Length + 4096;
        while (true)
        {
            pos = SkipFiller(bytes, pos, noted);
            if (pos >= bytes.Length) break;
            var next = bytes[pos];
            if (next == ',')
            {
                if (!needComma) Note(noted, "stray commas");
                needComma = false;
                afterComma = true;
                pos++;
                continue;
            }

            if (next == '}' && SkipFiller(bytes, pos + 1, noted) >= bytes.Length)
            {
                if (afterComma) Note(noted, "a trailing comma");
                read.Lost += piece.End(pos, read.Unreadable);
                closed = true;
                break;
            }

            afterComma = false;
            if (next != Quote)
            {
                needComma = false;
                piece.Add(pos, null, "stray bytes");
                pos = NextCandidate(bytes, pos + 1);
                continue;
            }

            var end = TryEntry(bytes, pos, decode, measure: pos >= brokenUntil, out var attempt);
            if (end >= 0)
            {
                read.Lost += piece.End(pos, read.Unreadable);
                if (needComma) Note(noted, "missing commas");
                if (!read.Values.TryAdd(attempt.Key!, attempt.Value!))
                {
                    read.Unreadable.Add($"bytes {pos} to {end}: a second entry \"{attempt.ShownKey}\"; the first one is kept");
                    read.Lost++;
                }

                pos = end;
                needComma = true;
                continue;
            }

            needComma = false;
            if (pos >= brokenUntil)
            {
                piece.Add(pos, attempt.ShownKey, attempt.Reason);
                brokenUntil = attempt.Extent;
            }
            else
            {
                piece.Add(pos, null, attempt.Reason);
            }

            budget -= attempt.Reached - pos + 1;
            if (budget < 0)
            {
                pos = bytes.Length;
                break;
            }

            pos = NextCandidate(bytes, attempt.Resume);
        }

        var cutInsidePiece = piece.IsOpen;
        read.Lost += piece.End(bytes.Length, read.Unreadable);
        if (!closed && !cutInsidePiece && (opened || read.Values.Count > 0))
        {
            read.Unreadable.Add($"the file ends at byte {bytes.Length}, before its closing brace: what followed is lost");
            read.Lost++;
        }

        read.Unusable = read.Values.Count == 0 && (read.Unreadable.Count > 0 || !opened);
        return read;
    }

    /// <summary>Keys as a log can show them: printable ASCII kept, any other byte as <c>\xNN</c>, long ones cut.</summary>
    public static string Printable(ReadOnlySpan<byte> raw)
    {
        var text = new StringBuilder();
        foreach (var b in raw[..Math.Min(raw.Length, ShownKeyBytes)])
        {
            if (b is >= 0x20 and < 0x7F && b != Quote && b != Backslash) text.Append((char)b);
            else text.Append(CultureInfo.InvariantCulture, $"\\x{b:X2}");
        }

        if (raw.Length > ShownKeyBytes) text.Append("...");
        return text.ToString();
    }

    // The end of an entry that reads whole, or the complement of where it failed; the attempt says what it found.
    private static int TryEntry<T>(ReadOnlySpan<byte> bytes, int start, EntryDecoder<T> decode, bool measure, out EntryAttempt<T> attempt)
    {
        attempt = new EntryAttempt<T> { Resume = start + 1 };
        var keyEnd = ScanString(bytes, start);
        if (keyEnd < 0) return attempt.Fail(~keyEnd, "a key that does not end");
        // A key that reads whole holds no other: the search for the next one goes on after it.
        attempt.Resume = keyEnd;
        var raw = bytes[(start + 1)..(keyEnd - 1)];
        if (raw.Length > MaxKeyBytes) return attempt.Fail(keyEnd, $"a key longer than {MaxKeyBytes} bytes");
        attempt.ShownKey = Printable(raw);
        var colon = SkipFiller(bytes, keyEnd, null);
        if (colon >= bytes.Length || bytes[colon] != ':') return attempt.Fail(colon, "a key with no value");
        var valueStart = SkipFiller(bytes, colon + 1, null);
        var valueEnd = ScanValue(bytes, valueStart);
        if (valueEnd < 0)
        {
            attempt.Fail(~valueEnd, "its value is cut off or broken");
            // Measured only for an entry that starts a broken run, so the walk covers each byte once.
            if (measure && valueStart < bytes.Length && bytes[valueStart] is (byte)'{' or (byte)'[') attempt.Extent = ExtentOf(bytes, valueStart);
            return ~attempt.Reached;
        }

        var after = SkipFiller(bytes, valueEnd, null);
        if (after < bytes.Length && bytes[after] is not ((byte)',' or (byte)'}' or Quote)) return attempt.Fail(after, "stray bytes after its value");
        if (!TryDecodeKey(bytes[start..keyEnd], raw, out var key)) return attempt.Fail(valueEnd, "its key is not valid UTF-8 text");
        if (!decode(bytes[valueStart..valueEnd], out var value, out var why)) return attempt.Fail(valueEnd, why);
        attempt.Key = key;
        attempt.Value = value;
        return valueEnd;
    }

    private static bool TryDecodeKey(ReadOnlySpan<byte> token, ReadOnlySpan<byte> raw, out string key)
    {
        key = "";
        if (!Utf8.IsValid(raw)) return false;
        if (!raw.Contains(Backslash))
        {
            key = Encoding.UTF8.GetString(raw);
            return true;
        }

        try
        {
            var reader = new Utf8JsonReader(token);
            reader.Read();
            key = reader.GetString() ?? "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    // Past whitespace, NUL padding and comments; what it steps over is noted, since a written file holds none of it.
    private static int SkipFiller(ReadOnlySpan<byte> bytes, int pos, List<string>? noted)
    {
        while (pos < bytes.Length)
        {
            var blank = bytes[pos..].IndexOfAnyExcept(blanks);
            if (blank != 0)
            {
                var end = blank < 0 ? bytes.Length : pos + blank;
                if (bytes[pos..end].Contains((byte)0)) Note(noted, "NUL bytes");
                pos = end;
                continue;
            }

            if (bytes[pos] != '/' || pos + 1 >= bytes.Length || bytes[pos + 1] is not ((byte)'/' or (byte)'*')) return pos;
            Note(noted, "comments");
            var rest = bytes[(pos + 2)..];
            var close = bytes[pos + 1] == '/' ? rest.IndexOf((byte)'\n') : rest.IndexOf("*/"u8);
            pos = close < 0 ? bytes.Length : pos + 2 + close + (bytes[pos + 1] == '/' ? 1 : 2);
        }

        return pos;
    }

    private static void Note(List<string>? noted, string what)
    {
        if (noted is not null && !noted.Contains(what)) noted.Add(what);
    }

    // A string from its opening quote: the index after its closing quote, or the complement of where it broke.
    private static int ScanString(ReadOnlySpan<byte> bytes, int pos)
    {
        var i = pos + 1;
        while (i < bytes.Length)
        {
            var stop = bytes[i..].IndexOfAny(stringStops);
            if (stop < 0) return ~bytes.Length;
            i += stop;
            if (bytes[i] == Quote) return i + 1;
            if (bytes[i] != Backslash || i + 1 >= bytes.Length || bytes[i + 1] < 0x20) return ~i;
            i += 2;
        }

        return ~i;
    }

    private static int ScanScalar(ReadOnlySpan<byte> bytes, int pos)
    {
        if (pos >= bytes.Length) return ~pos;
        if (bytes[pos] == Quote) return ScanString(bytes, pos);
        var length = bytes[pos..].IndexOfAnyExcept(literalBytes);
        if (length == 0) return ~pos;
        return length < 0 ? bytes.Length : pos + length;
    }

    // A scalar, or one object or list of scalars: anything deeper is no value of these files and fails where it starts.
    private static int ScanValue(ReadOnlySpan<byte> bytes, int pos)
    {
        if (pos >= bytes.Length || bytes[pos] is not ((byte)'{' or (byte)'[')) return ScanScalar(bytes, pos);
        var closer = bytes[pos] == '{' ? (byte)'}' : (byte)']';
        var i = pos + 1;
        while (true)
        {
            i = SkipFiller(bytes, i, null);
            if (i >= bytes.Length) return ~i;
            var next = bytes[i];
            if (next == closer) return i + 1;
            if (next is (byte)'{' or (byte)'[' or (byte)'}' or (byte)']') return ~i;
            if (next is (byte)',' or (byte)':')
            {
                i++;
                continue;
            }

            var end = ScanScalar(bytes, i);
            if (end < 0) return end;
            i = end;
        }
    }

    // Where a broken value most likely ends: its brackets balanced again, at any depth, or the end of the file.
    private static int ExtentOf(ReadOnlySpan<byte> bytes, int pos)
    {
        var depth = 0;
        var i = pos;
        while (i < bytes.Length)
        {
            var stop = bytes[i..].IndexOfAny(structure);
            if (stop < 0) return bytes.Length;
            i += stop;
            switch (bytes[i])
            {
                case Quote:
                    var end = ScanString(bytes, i);
                    i = end < 0 ? ~end + 1 : end;
                    continue;
                case (byte)'{' or (byte)'[':
                    depth++;
                    break;
                default:
                    depth--;
                    break;
            }

            i++;
            if (depth <= 0) return i;
        }

        return bytes.Length;
    }

    // The next quote that may open a key: one not escaped, since a string that reads whole holds no other.
    private static int NextCandidate(ReadOnlySpan<byte> bytes, int from)
    {
        while (from < bytes.Length)
        {
            var quote = bytes[from..].IndexOf(Quote);
            if (quote < 0) return bytes.Length;
            var at = from + quote;
            if (bytes[at - 1] != Backslash) return at;
            from = at + 1;
        }

        return bytes.Length;
    }

    private static byte[] StringStopBytes()
    {
        var stops = new byte[0x22];
        for (var b = 0; b < 0x20; b++) stops[b] = (byte)b;
        stops[0x20] = Quote;
        stops[0x21] = Backslash;
        return stops;
    }
}
