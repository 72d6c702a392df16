/*
 * Turns a set of settings into the bytes of a settings file and back, holding no mutable state
 * between calls. Serialize encodes and sorts the entries once, then hashes and writes that same
 * list. TryParse checks the raw bytes, walks the JSON once into a dictionary, then encodes and
 * hashes what it read to compare with the stored checksum. Both directions share Encode and
 * Checksum, so a change to either makes files that already carry a checksum fail to load.
 * SettingsStore parses each new save back before it replaces the current file, so writer and
 * reader must agree exactly.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Coachline.Engine.Settings;

/// <summary>
/// Reads and writes settings.json:
/// <code>
/// {
///   "version": 1,
///   "checksum": "&lt;SHA-256, lowercase hex&gt;",
///   "ints": { "score": 2 },
///   "floats": { "speed": 0, "odd": "NaN" },
///   "strings": { "name": "Ada" }
/// }
/// </code>
/// "version" is required and must be 1. "checksum" is optional, so a person or a script can write
/// the file by hand; when present it must match the data. The three sections are optional. Floats
/// are written in their shortest exact form, and NaN, Infinity and -Infinity as those strings.
/// Anything else (unknown fields, a key twice, a key in two sections, a value of the wrong type,
/// bad UTF-8, more than <see cref="MaxFileBytes"/>) makes the whole file unreadable: half a save is
/// never taken for a whole one.
/// </summary>
internal static class SettingsFile
{
    /// <summary>
    /// Written into the file, demanded by TryParseJson and hashed in the checksum's header line.
    /// Raising it makes files of the earlier number fail to parse, and the store then treats them
    /// as damaged.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>Files above this size are refused unread.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// The format nests only two objects deep; the reader throws a JsonException for input nested
    /// deeper than this limit.
    /// </summary>
    private const int MaxDepth = 8;
    /// <summary>
    /// These names serve both the writer and the parser's switch. Renaming one makes existing files
    /// fail, because a name the switch does not know is refused.
    /// </summary>
    private const string VersionField = "version";
    private const string ChecksumField = "checksum";
    private const string IntsField = "ints";
    private const string FloatsField = "floats";
    private const string StringsField = "strings";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    /// <summary>
    /// Substitutes U+FFFD (bytes EF BF BD) for an unpaired surrogate where a throwing encoder would
    /// abort the save.
    /// </summary>
    private static readonly UTF8Encoding Utf8Replacing = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// The relaxed encoder keeps text such as é readable in the file; quotes, backslashes and
    /// control characters are still escaped. The checksum covers the unescaped bytes, so changing
    /// these options does not invalidate existing files.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The file's bytes for these entries, with version and checksum.</summary>
    public static byte[] Serialize(IReadOnlyCollection<KeyValuePair<string, SettingValue>> entries)
    {
        // Keys must be distinct and well-formed. Two different keys with unpaired surrogates could
        // encode to the same bytes, and TryParse would then refuse the file for a repeated key.
        var ordered = Encode(entries);
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionField, FormatVersion);
            writer.WriteString(ChecksumField, Checksum(ordered));
            WriteSection(writer, IntsField, SettingKind.Int, ordered);
            WriteSection(writer, FloatsField, SettingKind.Float, ordered);
            WriteSection(writer, StringsField, SettingKind.String, ordered);
            writer.WriteEndObject();
        }

        // Disposing the writer has flushed its pending bytes by now; written any earlier, the
        // newline would land ahead of JSON still held in the writer.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Parses a whole file; on failure <paramref name="reason"/> says why in a few words.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, SettingValue> values, out string reason)
    {
        // Filled as parsing goes along, so after a failure it may hold the entries read before the
        // fault. Callers must use it only when the result is true.
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        // Tested after the byte order mark is gone, so a file holding just those three bytes also
        // counts as empty.
        if (bytes.IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }

        // The limit itself is allowed: 16777216 bytes pass, one more is refused.
        if (bytes.Length > MaxFileBytes)
        {
            reason = $"larger than {MaxFileBytes} bytes";
            return false;
        }

        // Checks the whole input up front, so bad bytes get one clear reason wherever they sit.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            reason = "not valid UTF-8 text";
            return false;
        }

        try
        {
            return TryParseJson(bytes, values, out reason);
        }
        catch (JsonException ex)
        {
            reason = $"not valid JSON: {ex.Message}";
            return false;
        }
        catch (InvalidOperationException ex)
        {
            reason = $"not valid JSON: {ex.Message}";
            return false;
        }
    }

    /// <summary>True when the text has no unpaired surrogate, so it survives UTF-8 unchanged.</summary>
    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // Steps over the low half of a valid pair; otherwise the next turn would see it
                // alone and reject good text. With "a" followed by a lone high surrogate, index 1
                // has no partner and the result is false.
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Accepts the top-level fields in any order and stops at the first fault. Truncated input does
    /// not end the loop quietly: the reader throws a JsonException, which TryParse turns into a
    /// reason.
    /// </summary>
    private static bool TryParseJson(ReadOnlySpan<byte> bytes, Dictionary<string, SettingValue> values, out string reason)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            reason = "the top level is not a JSON object";
            return false;
        }

        var fields = new HashSet<string>(StringComparer.Ordinal);
        int? version = null;
        string? checksum = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string field = reader.GetString()!;
            // Names are compared after unescaping, so an escaped spelling of "ints" still counts
            // as a repeat of it.
            if (!fields.Add(field))
            {
                reason = $"the field \"{field}\" appears twice";
                return false;
            }

            reader.Read();
            switch (field)
            {
                case VersionField:
                    // Only an integer literal passes: 1.0 and "1" are both refused.
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int number))
                    {
                        reason = "\"version\" is not a whole number";
                        return false;
                    }

                    version = number;
                    break;
                case ChecksumField:
                    if (reader.TokenType != JsonTokenType.String)
                    {
                        reason = "\"checksum\" is not a string";
                        return false;
                    }

                    checksum = reader.GetString();
                    break;
                case IntsField:
                    if (!TryReadSection(ref reader, field, SettingKind.Int, values, out reason))
                    {
                        return false;
                    }

                    break;
                case FloatsField:
                    if (!TryReadSection(ref reader, field, SettingKind.Float, values, out reason))
                    {
                        return false;
                    }

                    break;
                case StringsField:
                    if (!TryReadSection(ref reader, field, SettingKind.String, values, out reason))
                    {
                        return false;
                    }

                    break;
                default:
                    reason = $"unknown field \"{field}\"";
                    return false;
            }
        }

        // Reading past the closing brace makes the reader reject anything after it.
        reader.Read();

        // Judged after the loop because "version" may come last. A file with another version and
        // an unknown field is therefore reported for the field.
        if (version is null)
        {
            reason = "no \"version\" field";
            return false;
        }

        if (version != FormatVersion)
        {
            reason = $"format version {version} is not supported (this game reads version {FormatVersion})";
            return false;
        }

        // Hashes the parsed values, not the file's text, so reordering keys or changing whitespace
        // does no harm, while changing a value by hand means removing the checksum too. Null here
        // means the field was absent, as a JSON null was refused above.
        if (checksum is not null && !string.Equals(checksum, Checksum(Encode(values)), StringComparison.OrdinalIgnoreCase))
        {
            reason = "the checksum does not match the contents";
            return false;
        }

        reason = "";
        return true;
    }

    /// <summary>
    /// The reader is a struct and must be passed by ref, or the caller's position would not
    /// advance. On success it rests on the section's closing brace, from which the caller's next
    /// Read goes on.
    /// </summary>
    private static bool TryReadSection(
        ref Utf8JsonReader reader, string section, SettingKind kind, Dictionary<string, SettingValue> values, out string reason)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reason = $"\"{section}\" is not an object";
            return false;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (!TryReadValue(ref reader, kind, out SettingValue value))
            {
                reason = $"the value of \"{key}\" in \"{section}\" is not {Describe(kind)}";
                return false;
            }

            // One dictionary serves the three sections, so "score" in both "ints" and "floats"
            // fails here just like a repeat within one section.
            if (!values.TryAdd(key, value))
            {
                reason = $"the key \"{key}\" appears twice";
                return false;
            }
        }

        reason = "";
        return true;
    }

    private static bool TryReadValue(ref Utf8JsonReader reader, SettingKind kind, out SettingValue value)
    {
        value = default;
        switch (kind)
        {
            case SettingKind.Int when reader.TokenType == JsonTokenType.Number:
                // No decimal point or exponent is allowed: 2.0, 2e1 and 2147483648 are refused
                // rather than rounded or wrapped.
                if (!int.TryParse(reader.ValueSpan, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                {
                    return false;
                }

                value = SettingValue.FromInt(i);
                return true;
            case SettingKind.Float when reader.TokenType == JsonTokenType.Number:
                // An overflowing number such as 1e39 parses to infinity instead of failing, hence
                // the finite check. Infinity is accepted only by name, in the next case.
                if (!float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                    || !float.IsFinite(f))
                {
                    return false;
                }

                value = SettingValue.FromFloat(f);
                return true;
            case SettingKind.Float when reader.TokenType == JsonTokenType.String:
                string? special = reader.GetString();
                // The match is exact, so "nan" or "+Infinity" is refused.
                float? named = special switch
                {
                    NaNText => float.NaN,
                    PositiveInfinityText => float.PositiveInfinity,
                    NegativeInfinityText => float.NegativeInfinity,
                    _ => null,
                };
                if (named is null)
                {
                    return false;
                }

                value = SettingValue.FromFloat(named.Value);
                return true;
            case SettingKind.String when reader.TokenType == JsonTokenType.String:
                value = SettingValue.FromString(reader.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static string Describe(SettingKind kind) => kind switch
    {
        SettingKind.Int => "a 32-bit whole number",
        SettingKind.Float => "a 32-bit float",
        _ => "a string",
    };

    /// <summary>
    /// Goes through the full list and picks out one kind, keeping the sorted order. A kind without
    /// entries still gets an empty object.
    /// </summary>
    private static void WriteSection(Utf8JsonWriter writer, string section, SettingKind kind, List<EncodedEntry> ordered)
    {
        writer.WriteStartObject(section);
        foreach (var entry in ordered)
        {
            if (entry.Value.Kind != kind)
            {
                continue;
            }

            // Uses the bytes that Checksum hashed, so the name in the file and the name in the
            // hash cannot differ.
            writer.WritePropertyName(entry.Key);
            switch (kind)
            {
                case SettingKind.Int:
                    writer.WriteNumberValue(entry.Value.Int);
                    break;
                case SettingKind.Float:
                    WriteFloat(writer, entry.Value.Float);
                    break;
                default:
                    writer.WriteStringValue(entry.Text!);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// JSON has no number form for NaN or the infinities, so they must be caught first: the last
    /// branch writes raw text without validation and would otherwise produce a broken file.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteStringValue(NaNText);
        }
        else if (float.IsPositiveInfinity(value))
        {
            writer.WriteStringValue(PositiveInfinityText);
        }
        else if (float.IsNegativeInfinity(value))
        {
            writer.WriteStringValue(NegativeInfinityText);
        }
        else
        {
            // "R" is the shortest text that parses back to the same bits, "-0" included.
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
    }

    /// <summary>
    /// SHA-256 over a canonical form of the data that does not depend on the JSON layout: a header
    /// line, then one line per entry, ints first, then floats, then strings, each by the key's UTF-8
    /// bytes: <c>i &lt;len&gt;:&lt;key&gt; &lt;decimal&gt;</c>, <c>f &lt;len&gt;:&lt;key&gt;
    /// &lt;8 hex digits of the IEEE bits&gt;</c>, <c>s &lt;len&gt;:&lt;key&gt; &lt;len&gt;:&lt;value&gt;</c>,
    /// lengths in UTF-8 bytes.
    /// </summary>
    private static string Checksum(List<EncodedEntry> ordered)
    {
        // An int "score" of 2 gives the header "coachline-settings 1", then "i 5:score 2". The
        // length prefixes keep keys or values containing spaces, colons or newlines from being
        // mistaken for other entries.
        var text = new MemoryStream();
        Append(text, $"coachline-settings {FormatVersion}\n");
        foreach (var entry in ordered)
        {
            var value = entry.Value;
            char tag = value.Kind switch
            {
                SettingKind.Int => 'i',
                SettingKind.Float => 'f',
                _ => 's',
            };
            Append(text, $"{tag} {entry.Key.Length}:");
            text.Write(entry.Key);
            switch (value.Kind)
            {
                case SettingKind.Int:
                    // The invariant culture fixes the minus sign; a culture with a different one
                    // would change the hash of negative numbers.
                    Append(text, string.Create(CultureInfo.InvariantCulture, $" {value.Int}\n"));
                    break;
                case SettingKind.Float:
                    // Hashing the bits tells 0 (00000000) from -0 (80000000); 1 gives 3f800000.
                    Append(text, $" {BitConverter.SingleToUInt32Bits(value.Float):x8}\n");
                    break;
                default:
                    Append(text, $" {entry.Text!.Length}:");
                    text.Write(entry.Text);
                    Append(text, "\n");
                    break;
            }
        }

        return Convert.ToHexStringLower(SHA256.HashData(text.ToArray()));
    }

    /// <summary>
    /// For ASCII text only, since other characters would become question marks. Keys and string
    /// values are therefore written to the stream as bytes.
    /// </summary>
    private static void Append(MemoryStream stream, string ascii) => stream.Write(Encoding.ASCII.GetBytes(ascii));

    /// <summary>
    /// The entries as UTF-8, in canonical order. An unpaired surrogate in a string value becomes
    /// U+FFFD here, so one odd string can never make a save unwritable.
    /// </summary>
    private static List<EncodedEntry> Encode(IReadOnlyCollection<KeyValuePair<string, SettingValue>> entries)
    {
        var encoded = new List<EncodedEntry>(entries.Count);
        foreach (var (key, value) in entries)
        {
            // Stays null for ints and floats; the writers read Text only for strings, where a null
            // value has become an empty array.
            byte[]? text = value.Kind == SettingKind.String ? Utf8Replacing.GetBytes(value.Text ?? "") : null;
            encoded.Add(new EncodedEntry(Utf8Replacing.GetBytes(key), value, text));
        }

        // Kinds sort by their enum value, so reordering SettingKind would change the checksums.
        // Keys compare as unsigned bytes, which differs from ordinal string order: U+FFFD (EF...)
        // comes before U+1F600 (F0...), though its UTF-16 unit is larger than the surrogate D83D.
        encoded.Sort(static (a, b) => a.Value.Kind != b.Value.Kind
            ? a.Value.Kind.CompareTo(b.Value.Kind)
            : a.Key.AsSpan().SequenceCompareTo(b.Key));
        return encoded;
    }
}
