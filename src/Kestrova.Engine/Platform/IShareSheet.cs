namespace Kestrova.Engine.Platform;

/// <summary>The machine's share sheet: offers a plain text to other apps under a chooser title.</summary>
public interface IShareSheet
{
    void ShareText(ShareRequest request);
}
