namespace Quillmere.Protocol;

/// <summary>
/// How a reply record is written: "Key:value|" fields, each record of a list ended by ";". The
/// game finds a field by its key with the colon, as <see cref="Key"/> gives it.
/// </summary>
public static class RecordFormat
{
    public const char KeyEnd = ':';
    public const char FieldEnd = '|';
    public const char RecordEnd = ';';

    public static string Key(string field) => field + KeyEnd;
}
