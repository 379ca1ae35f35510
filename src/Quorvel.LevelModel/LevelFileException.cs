namespace QuorvelEditor;

/// <summary>A level file or its JSON form could not be read or written.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message) : base(message) { }
    public LevelFileException(string message, Exception inner) : base(message, inner) { }
}
