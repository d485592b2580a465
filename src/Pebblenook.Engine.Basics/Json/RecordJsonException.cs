namespace Pebblenook.Engine.Json;

/// <summary>A text could not be read as a record: not JSON, a root that is not an object, or a value of the wrong kind.</summary>
public sealed class RecordJsonException : Exception
{
    public RecordJsonException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
