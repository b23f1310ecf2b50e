using Quillmere.Platform.Settings;

namespace Quillmere.Platform.Tests.Settings;

/// <summary>
/// Entry point of the test assembly when <see cref="KilledWriterTests"/> starts it as a child:
/// writes settings until killed, printing each round's number once all its writes have returned.
/// </summary>
public static class SettingsWriterProgram
{
    public const string Command = "write-settings";

    public static int Main(string[] args)
    {
        if (args is not [Command, var databasePath])
        {
            Console.Error.WriteLine($"usage: {Command} DATABASE");
            return 2;
        }
        using var store = new SqliteSettingsStore(databasePath);
        for (int round = store.GetInt(CounterKey) + 1; ; round++)
        {
            store.SetInt(CounterKey, round);
            store.SetString(LabelKey, Label(round));
            store.SetString(PaddingKey, Padding(round));
            Console.Out.WriteLine(round);
        }
    }

    public const string CounterKey = "counter";
    public const string LabelKey = "label";
    public const string PaddingKey = "padding";

    public static string Label(int round) => $"round {round}";

    // Several pages long and different in length each round, so a torn write would show.
    public static string Padding(int round) => new((char)('a' + round % 26), 4000 + round % 3000);
}
