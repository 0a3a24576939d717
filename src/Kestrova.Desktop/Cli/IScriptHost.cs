namespace Kestrova.Desktop.Cli;

/// <summary>What a script asks of the program beyond input: snapshots, screenshots, app state, quitting.</summary>
public interface IScriptHost
{
    void Dump(string path);

    void Screenshot(string path);

    /// <summary>Clicks the active button on the object of that name; false when there is none.</summary>
    bool Click(string objectName);

    void SetAppState(bool foreground);

    void Quit();
}
