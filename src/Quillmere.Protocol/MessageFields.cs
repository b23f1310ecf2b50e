namespace Quillmere.Protocol;

/// <summary>The fields of the operator's message reply.</summary>
public static class MessageFields
{
    public const string Title = "Title";
    public const string Text = "Message";
    /// <summary>"1" while the operator has the message switched on.</summary>
    public const string IsShow = "IsShow";
}
