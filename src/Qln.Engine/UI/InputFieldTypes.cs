namespace Qln.Engine.UI;

public enum InputLineType
{
    /// <summary>One line; Enter submits.</summary>
    SingleLine,
    /// <summary>Several lines; Enter starts a new line.</summary>
    MultiLineNewline,
    /// <summary>Several lines (wrapped); Enter submits, Shift+Enter starts a new line.</summary>
    MultiLineSubmit,
}

public enum InputContentType
{
    Standard,
    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,
    /// <summary>Digits and one decimal point, with a minus sign only in front.</summary>
    DecimalNumber,
    /// <summary>Letters and digits only.</summary>
    Alphanumeric,
    /// <summary>Any text, shown as asterisks and never copied to the clipboard.</summary>
    Password,
}
