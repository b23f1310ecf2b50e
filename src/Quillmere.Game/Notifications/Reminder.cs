namespace Quillmere.Game.Notifications;

/// <summary>A notification waiting for its time; the id says which reward it announces.</summary>
public sealed record Reminder(int Id, DateTimeOffset At, string Title, string Text);
