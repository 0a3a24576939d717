namespace Kestrova.Desktop.Tests.Ui;

/// <summary>Raylib has one window per process: tests that open it run one at a time.</summary>
[CollectionDefinition("Raylib window", DisableParallelization = true)]
public sealed class RaylibWindowCollection
{
}
