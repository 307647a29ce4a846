namespace Lexorin.LevelTool;

/// <summary>A fault found in a level file; level id 0 stands for the document as a whole.</summary>
public sealed record LevelProblem(int LevelId, string Message)
{
    public override string ToString() => LevelId == 0 ? $"file: {Message}" : $"level {LevelId}: {Message}";
}
