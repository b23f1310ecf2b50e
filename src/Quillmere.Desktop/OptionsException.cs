namespace Quillmere.Desktop;

/// <summary>A command line the app refuses; the message says what to change.</summary>
public sealed class OptionsException(string message) : Exception(message);
