using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Protocol;

namespace Quillmere.Game.Map;

/// <summary>
/// The leaderboard popup: each time it becomes active it fetches the ranking and adds a row per
/// player in the order the backend sends them; the backend ranks, the client does not sort.
/// </summary>
public sealed class FirebaseRankSystem : Behaviour
{
    public const string NetworkProblem = "Network Problem!";
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(5);

    public string rankURL = "";
    public readonly List<string> Names = new();
    public readonly List<string> Levels = new();
    public Template? UserPrefabs;
    public ScreenObject? Content;
    public ScreenObject? PanelLoading;

    protected override void OnEnable() => StartRoutine(Fetch());

    public static string GetValue(string data, string key) => ReplyText.GetValue(data, key);

    /// <param name="i">The 0-based rank.</param>
    public void SpawnLeaderBoard(string name, string level, int i)
    {
        if (UserPrefabs is null || Content is null)
        {
            Log.Error($"The leaderboard on '{Object.Path}' has no row template or list to put rows in.");
            return;
        }
        var row = World.Instantiate(UserPrefabs, Content);
        row.LocalScale = Vector2.One;
        if (row.GetComponent<UserDetails>() is not { } details) return;
        details.username = name;
        details.score = level;
        details.medalNo = (i + 1).ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator Fetch()
    {
        PanelLoading?.SetActive(true);
        var call = BackendCall.Get(World, rankURL, noCache: true, timeLimit: TimeLimit);
        yield return call;
        if (!call.Succeeded)
        {
            if (PanelLoading?.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = NetworkProblem;
            yield break;
        }
        Log.Info(call.Text);
        // Ranks count the rows of this reply.
        int rank = 0;
        foreach (var record in ReplyText.Records(call.Text))
        {
            var name = GetValue(record, RecordFormat.Key(RankFields.UserName));
            var level = GetValue(record, RecordFormat.Key(RankFields.Level));
            Names.Add(name);
            Levels.Add(level);
            SpawnLeaderBoard(name, level, rank++);
        }
        PanelLoading?.SetActive(false);
    }
}
