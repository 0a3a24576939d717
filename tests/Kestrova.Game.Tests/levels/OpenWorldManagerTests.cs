/*
 * Checks OpenWorldManager in a scene built in code, from its start through the typed statement to
 * the OK press. The tests get their manager from Build, which stores the chosen animal in a
 * static, loads the scene and returns the manager; the frames a test then runs drive the
 * behaviour. That static and the manager's own instance outlive a test, so the game statics are
 * reset both before and after each one. One test leaves pieces out and checks that the rest still
 * works.
 */
using System.Numerics;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.audio;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

/// <summary>The open-world manager on a bare scene: panels of its own, three ready animals and a spawn point.</summary>
public class OpenWorldManagerTests : IDisposable
{
    private const string Statement = "Roam freely.";
    private readonly TestWorld host = new();

    public OpenWorldManagerTests() => GameStatics.Reset();

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// The animal is chosen before the load, so the choice stands whenever the manager reads it.
    /// The manager's fields are filled only after AddComponent returns, so it can rely on them from
    /// its first frame, not while it is being added. The scene callback has run by the time
    /// LoadScene returns, which is why the result is not null.
    /// </summary>
    private OpenWorldManager Build(string statement = Statement, int animal = 1, bool withController = true, bool withMusic = true)
    {
        CharacterSelection.currentModel = animal;
        OpenWorldManager? made = null;
        host.LoadScene(new TestScene("Open", world =>
        {
            if (withController)
            {
                new GameObject("UiController", world).AddComponent<UiController>();
            }

            if (withMusic)
            {
                var music = new GameObject("Music", world);
                music.AddComponent<AudioSource>();
                music.AddComponent<BGMUSICScript>().GameplayeMusic = [SoundLibrary.Shared.Get(SoundLibrary.MusicMeadow)!];
            }

            var players = new GameObject[3];
            // The animals start inactive, so one found active later was switched on by the
            // manager.
            for (int i = 0; i < players.Length; i++)
            {
                players[i] = new GameObject("Animal " + i, world);
                players[i].SetActive(false);
            }

            var spawn = new GameObject("Spawn", world);
            // Away from the origin and turned 90 degrees, so an animal left at its default pose
            // fails the placement checks.
            spawn.transform.position = new Vector3(4f, 2f, -9f);
            spawn.transform.rotation = Quat.Euler(0f, 90f, 0f);
            var panel = new GameObject("Statement Panel", world);
            var text = new GameObject("Statement Text", world);
            text.transform.SetParent(panel.transform, false);
            var ok = new GameObject("OK", world);
            ok.transform.SetParent(panel.transform, false);
            ok.SetActive(false);
            panel.SetActive(false);

            made = new GameObject("OpenWorldManager", world).AddComponent<OpenWorldManager>();
            made.players = players;
            made.spwanpoint = spawn.transform;
            made.statmentpannel = panel;
            made.statment = statement;
            made.statmenttxt = text.AddComponent<Text>();
            made.okbtn = ok;
        }));
        return made!;
    }

    [Fact]
    public void The_start_marks_the_open_world_silences_the_music_and_places_the_chosen_animal_at_the_spawn()
    {
        var manager = Build(animal: 1);
        // The instance is already set before the first frame; the checks below need that frame to
        // have run.
        Assert.Same(manager, OpenWorldManager.instance);
        host.Step();

        Assert.True(UiController.instance!.isOpenWorld);
        Assert.False(host.World.FindObjectOfType<BGMUSICScript>()!.GetComponent<AudioSource>()!.enabled);
        Assert.False(manager.players[0].activeSelf);
        Assert.True(manager.players[1].activeSelf);
        Assert.False(manager.players[2].activeSelf);
        Assert.Equal(new Vector3(4f, 2f, -9f), manager.players[1].transform.position);
        Assert.Equal(90f, manager.players[1].transform.eulerAngles.Y, 2);
        Assert.True(manager.statmentpannel!.activeSelf);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(0)]
    [InlineData(400)]
    public void The_statement_is_typed_a_character_a_frame_and_OK_shows_at_5_s_whether_or_not_it_has_finished(int length)
    {
        // Twelve characters repeated 40 times give 480, enough for the longest cut of 400. Length
        // 0 covers an empty statement, 12 one finished long before OK shows, and 400 one still
        // being typed then.
        string statement = string.Concat(Enumerable.Repeat("Roam, hunt. ", 40))[..length];
        var manager = Build(statement);
        var text = manager.statmenttxt!;
        host.Step();
        Assert.Equal(statement[..Math.Min(1, length)], text.text);
        host.RunFrames(4);
        Assert.Equal(statement[..Math.Min(5, length)], text.text);

        // 4.8 s is 288 frames; with the 5 already run that makes 293, about 4.88 s, just short of
        // the delay. The next 0.3 s passes it.
        host.RunSeconds(OpenWorldManager.OkButtonDelaySeconds - 0.2f);
        Assert.False(manager.okbtn!.activeSelf);
        host.RunSeconds(0.3f);
        Assert.True(manager.okbtn.activeSelf);
        Assert.True(manager.statmentpannel!.activeSelf);

        // Just past 5 s, 311 frames in: a long statement is still being typed, a character each frame.
        const int framesRun = 1 + 4 + 288 + 18;
        Assert.Equal(Math.Min(length, framesRun), text.text.Length);
        Assert.StartsWith(text.text, statement, StringComparison.Ordinal);

        manager.okFun();
        Assert.False(manager.statmentpannel.activeSelf);
        Assert.Equal(1f, host.World.Time.timeScale);
    }

    [Fact]
    public void Missing_pieces_are_said_once_and_the_rest_goes_on()
    {
        // Errors in the log fail a test unless they are expected, so both messages are declared.
        // The three entries have indexes 0 to 2, which puts animal 5 out of range.
        host.ExpectError("OpenWorldManager on 'OpenWorldManager' found no UiController; kills are handled as in a mission.");
        host.ExpectError("OpenWorldManager on 'OpenWorldManager' has no player entry for animal 5 (it holds 3); no animal is placed.");
        var manager = Build(animal: 5, withController: false, withMusic: false);
        host.RunSeconds(OpenWorldManager.OkButtonDelaySeconds + 0.1f);

        Assert.True(manager.okbtn!.activeSelf);
        Assert.Equal(Statement, manager.statmenttxt!.text);
        // Missing music is only noted in the log; it is not declared as an error above.
        Assert.Contains(host.Log.Memory.ToList(), e => e.Text == "OpenWorldManager: no background music playing to silence.");
    }
}
