namespace Burrow.Window.Tests;

/// <summary>
/// Tests that open a window and must not run beside another one: raylib keeps one window per process.
/// The collection runs on its own, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
