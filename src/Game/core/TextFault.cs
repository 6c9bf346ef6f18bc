namespace RubbleRush.Core;

/// <summary>
/// What a key's check found wrong with a stored text (a phrase for the log line, without the text itself), and the
/// text to go on with; null goes on with the key's default and leaves the key absent.
/// </summary>
public readonly record struct TextFault(string Fault, string? Replacement);
