namespace brambleworks.qln;

/// <summary>A reminder waiting in the data folder until it is due.</summary>
public sealed record PendingReminder(int Id, DateTimeOffset Due, string Title, string Text, string Icon);
