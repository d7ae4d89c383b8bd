namespace Qln.Engine.UI;

/// <summary>
/// A piece of text in one style, as the rich-text parser yields it. <see cref="Color"/> and
/// <see cref="Size"/> are null where the label's own colour and size apply.
/// </summary>
public sealed record TextRun(string Text, FontStyle Style, Color? Color, float? Size);
