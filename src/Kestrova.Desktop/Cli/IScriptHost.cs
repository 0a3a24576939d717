namespace Kestrova.Desktop.Cli;

/// <summary>What a script asks of the program beyond the world: snapshots, screenshots, app state, quitting.</summary>
public interface IScriptHost
{
    void Dump(string path);

    void Screenshot(string path);

    void SetAppState(bool foreground);

    void Quit();
}
