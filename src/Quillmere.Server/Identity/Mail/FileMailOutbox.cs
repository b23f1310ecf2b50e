/*
 * Appends each mail to the file as a line of JSON and reads the lines back in file order, so the
 * oldest comes first. Both methods take the same semaphore, so within one instance a listing does
 * not meet a half-written line. The file is opened and closed again for each mail.
 */
using System.Text;
using System.Text.Json;

namespace Quillmere.Server.Identity.Mail;

/// <summary>The outbox of one server on SQLite: one JSON line per mail in the data folder, readable by the server's user only.</summary>
public sealed class FileMailOutbox(string path) : IMailOutbox
{
    public const string FileName = "mail-outbox.jsonl";
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    readonly SemaphoreSlim writer = new(1, 1);

    public async Task SendAsync(OutboxMail mail)
    {
        // The serializer escapes line breaks inside the body, so the one added here is the only
        // one in the record.
        var line = JsonSerializer.Serialize(mail, JsonSerializerOptions.Web) + "\n";
        await writer.WaitAsync();
        try
        {
            await using var file = new StreamWriter(path, Utf8, PrivateFiles.Options(FileMode.Append, FileAccess.Write));
            await file.WriteAsync(line);
        }
        finally
        {
            writer.Release();
        }
    }

    public async Task<List<OutboxMail>> AllAsync()
    {
        if (!File.Exists(path)) return [];
        await writer.WaitAsync();
        try
        {
            var lines = await File.ReadAllLinesAsync(path);
            return [.. lines.Where(l => l.Length > 0).Select(l => JsonSerializer.Deserialize<OutboxMail>(l, JsonSerializerOptions.Web)!)];
        }
        finally
        {
            writer.Release();
        }
    }
}
