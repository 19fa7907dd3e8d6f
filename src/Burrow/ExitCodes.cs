/*
 * Numbers the run methods return, so callers can tell outcomes apart.
 */
namespace Burrow;

/// <summary>The executable's exit codes.</summary>
internal static class ExitCodes
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;
}
