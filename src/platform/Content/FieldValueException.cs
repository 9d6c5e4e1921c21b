namespace Platform.Content;

/// <summary>A value that does not fit its field; the binder adds the file, object and field to the message.</summary>
internal sealed class FieldValueException(string message) : Exception(message);
