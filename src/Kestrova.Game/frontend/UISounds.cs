using Kestrova.Engine.Core;
using Kestrova.Game.audio;
using Kestrova.Game.content;

namespace Kestrova.Game.frontend;

/// <summary>Plays a named effect for a widget through the effect manager, and notes the name in the log.</summary>
public class UISounds : Behaviour
{
    public void PlayUISound(string soundName)
    {
        var audio = World.Find(LaunchScene.AudioObjectName);
        if (audio is null)
        {
            Log.Error($"UISounds on '{name}' found no object named \"{LaunchScene.AudioObjectName}\"; the sound is silent.");
        }
        else
        {
            World.SendMessage(audio, nameof(AudioManager.play), soundName);
        }

        Log.Info(soundName);
    }
}
