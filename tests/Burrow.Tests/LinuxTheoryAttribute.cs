namespace Burrow.Tests;

/// <summary>A theory whose cases use Linux paths (such as /proc, which not even the superuser may write): skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Uses Linux paths.";
    }
}
