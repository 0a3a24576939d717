namespace Kestrova.Desktop.Tests.Ui;

/// <summary>
/// Raylib has one window per process: tests that open it run one at a time, with the display held
/// for them all (<see cref="HeldDisplay"/>).
/// </summary>
[CollectionDefinition("Raylib window", DisableParallelization = true)]
public sealed class RaylibWindowCollection : ICollectionFixture<HeldDisplay>
{
}
