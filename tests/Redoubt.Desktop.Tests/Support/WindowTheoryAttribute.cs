namespace Redoubt.Desktop.Tests.Support;

/// <summary>A table of window tests: skipped without a display exactly as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay && !WindowFactAttribute.IsCi)
        {
            Skip = WindowFactAttribute.NoDisplayReason;
        }
    }
}
