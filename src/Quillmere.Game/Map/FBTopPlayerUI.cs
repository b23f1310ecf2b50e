using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Map;

/// <summary>One top player of the kit's Facebook leaderboard: picture, name and score.</summary>
public sealed class FBTopPlayerUI : Behaviour
{
    public Image? profileImage;
    public Label? playerNameText;
    public Label? scoreText;

    /// <summary>Shows the player; a player without a name or a score leaves the row as it is.</summary>
    public void UpdatePlayerUI(string? playerName, Sprite? image, string? score)
    {
        if (string.IsNullOrEmpty(playerName) || string.IsNullOrEmpty(score)) return;
        if (profileImage is not null) profileImage.Sprite = image;
        if (playerNameText is not null) playerNameText.Text = playerName;
        if (scoreText is not null) scoreText.Text = score;
    }
}
