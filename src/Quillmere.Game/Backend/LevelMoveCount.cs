using System.Collections;
using System.Globalization;
using Quillmere.Game.Platform;
using Quillmere.Kit.Levels;
using Quillmere.Protocol;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Game.Backend;

/// <summary>
/// The operator may set a level's move count: asked for while the level loads, and taken when it
/// arrives; without one, or with one no level can be played with, the level data's own count stays.
/// </summary>
public static class LevelMoveCount
{
    public static IEnumerator Fetch(LevelLoader loader, int level, string url)
    {
        loader.Log.Info(level.ToString(CultureInfo.InvariantCulture));
        var form = new WebForm().Add(FormFields.MovesLevel, level.ToString(CultureInfo.InvariantCulture));
        var call = BackendCall.Post(loader.World, url, form, noCache: false);
        yield return call;
        var reply = call.Token;
        if (reply.Length == 0 || reply == ReplyTokens.NotSet) yield break;
        if (ReplyText.TryParseInt(reply, out var moves) && LevelMoves.IsPlayable(moves)) loader.moveCount = moves;
        else loader.Log.Warning($"Level {level}: the move count '{reply}' is not one a level can be played with; the level keeps {loader.moveCount}.");
    }
}
