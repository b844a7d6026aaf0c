namespace Engine.Templates;

/// <summary>Where something was written: a file and a 1-based line and column (0 when unknown).</summary>
public readonly record struct SourcePlace(string File, int Line, int Column)
{
    public override string ToString() => Line > 0 ? $"{File}({Line},{Column})" : File ?? "?";
}

/// <summary>A problem in content, with the place it was written.</summary>
public sealed record TemplateError(SourcePlace Place, string Message)
{
    /// <summary>The compiler-style form "file(line,col): message" that build tools and editors pick up.</summary>
    public override string ToString() => $"{Place}: {Message}";
}

/// <summary>Thrown where content cannot be used at all (for example text that is not YAML).</summary>
public sealed class TemplateException : Exception
{
    public IReadOnlyList<TemplateError> Errors { get; }
    public TemplateException(IReadOnlyList<TemplateError> errors)
        : base(string.Join(Environment.NewLine, errors)) { Errors = errors; }
}
