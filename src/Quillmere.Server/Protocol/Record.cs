using System.Text;
using Quillmere.Protocol;

namespace Quillmere.Server.Protocol;

/// <summary>
/// Builds the reply records the game reads: "Key:value|" fields, records ended by ";". Values
/// that could break a record ("|" or ";") never get this far: they are refused where they come in.
/// </summary>
public sealed class Record
{
    readonly StringBuilder text = new();

    public Record Field(string key, string value)
    {
        text.Append(RecordFormat.Key(key)).Append(value).Append(RecordFormat.FieldEnd);
        return this;
    }

    public Record Field(string key, long value) => Field(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override string ToString() => text.ToString();

    public static string List(IEnumerable<Record> records) => string.Concat(records.Select(r => r.ToString() + RecordFormat.RecordEnd));

    /// <summary>Whether a value can travel inside a record unchanged.</summary>
    public static bool CanCarry(string value) => value.IndexOfAny([RecordFormat.FieldEnd, RecordFormat.RecordEnd]) < 0;
}
