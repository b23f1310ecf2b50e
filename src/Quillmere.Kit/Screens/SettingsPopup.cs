using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Sound;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The pause popup of the level screen: sound on or off, play on, replay the level, or go to the
/// map. Replaying and leaving give up the life the level took, so the popup says so and asks first.
/// </summary>
public sealed class SettingsPopup : Behaviour
{
    public static readonly ExitQuestion ReplayQuestion = new("Replay the level?", "Starting again costs the life this level took.", "Replay");
    public static readonly ExitQuestion LeaveQuestion = new("Leave the level?", "Leaving costs the life this level took.", "Leave");

    public Toggle? sound;
    public ScreenObject? mapButton;
    public TransitionSettings transition = new(KitHooks.MapScene);

    /// <summary>The pause choices, hidden while a question is asked.</summary>
    public ScreenObject[] menu = [];
    public ScreenObject? confirm;
    public Label? confirmTitle;
    public Label? confirmText;
    public Label? confirmCaption;

    Action? onConfirmed;

    protected override void Awake()
    {
        mapButton?.SetActive(LevelExit.HasMap(World));
        confirm?.SetActive(false);
        if (sound is null) return;
        sound.SetIsOnWithoutNotify(SoundPlayer.Of(World).Enabled);
        sound.OnValueChanged.AddListener(on => SoundPlayer.Of(World).Enabled = on);
    }

    public void Resume() => Popups.Close(Object);

    public void Replay() => Ask(ReplayQuestion, () => LevelExit.ToLevel(World, World.FindObjectOfType<LevelLoader>()?.currentLevel ?? 0, transition));

    public void GoToMap() => Ask(LeaveQuestion, () => LevelExit.ToMap(World, transition));

    /// <summary>Does what the question asked about.</summary>
    public void Confirm()
    {
        var confirmed = onConfirmed;
        onConfirmed = null;
        confirmed?.Invoke();
    }

    /// <summary>Back to the pause choices, nothing given up.</summary>
    public void Stay()
    {
        onConfirmed = null;
        ShowQuestion(null);
    }

    void Ask(ExitQuestion question, Action then)
    {
        onConfirmed = then;
        ShowQuestion(question);
    }

    void ShowQuestion(ExitQuestion? question)
    {
        foreach (var item in menu) item.SetActive(question is null && (item != mapButton || LevelExit.HasMap(World)));
        confirm?.SetActive(question is not null);
        if (question is null) return;
        SetText(confirmTitle, question.Title);
        SetText(confirmText, question.Text);
        SetText(confirmCaption, question.Confirm);
    }

    static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

/// <summary>What the pause popup asks before a choice that costs a life.</summary>
public sealed record ExitQuestion(string Title, string Text, string Confirm);
