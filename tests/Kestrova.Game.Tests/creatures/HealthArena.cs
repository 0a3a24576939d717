using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.creatures;

/// <summary>
/// A fight on open ground, stepped at 1/60 s: the player's animal at the origin facing +Z with its
/// strike and bite animation, the player's health with its bar and hit overlay, the in-game panels,
/// and hostile animals placed by the test. Disposing it checks the log for errors.
/// </summary>
internal sealed class HealthArena : IDisposable
{
    public HealthArena()
    {
        GameStatics.Reset();
        playerHealth.instance = null;
        EnemyDeamge.instance = null;
        UiController.instance = null;
        LevelManager.instance = null;

        Host = new TestWorld();
        var w = Host.World;

        var panels = new GameObject("Canvas", w);
        Ui = panels.AddComponent<UiController>();
        Ui.levelFailPannel = Panel("LevelFail", panels);
        Ui.levelComPannel = Panel("LevelComplete", panels);
        Ui.pausePannel = Panel("Pause", panels);
        Ui.gameplay = panels.AddComponent<AudioSource>();
        Ui.killText = new GameObject("KillText", w).AddComponent<Text>();
        UiController.instance = Ui;

        // The kill goal is out of reach, so kills only count; the manager's own level start stays out of these fights.
        var manager = new GameObject("LevelManager", w);
        Level = manager.AddComponent<LevelManager>();
        Level.enabled = false;
        Level.levelData = [.. Enumerable.Range(0, 10).Select(_ => new LevelItems { enemycount = 99 })];
        LevelManager.instance = Level;

        Animal = new GameObject("Wolf", w) { tag = "Animal", layer = GameLayers.Player };
        Animal.transform.position = new Vector3(0, 0.5f, 0);
        var mover = Animal.AddComponent<CharacterController>();
        mover.height = 1f;
        mover.radius = 0.3f;
        Animator = Animal.AddComponent<Animator>();
        Animator.runtimeAnimatorController = AnimalControllers.CreatePlayer();
        Strike = Animal.AddComponent<PlayerDemage>();

        Controls = new GameObject("Controls", w);
        HitImage = new GameObject("HitOverlay", w);
        HitImage.SetActive(false);
        var bar = new GameObject("HealthBar", w);
        bar.AddComponent<RectTransform>();
        Bar = bar.AddComponent<Slider>();
        Bar.value = 1f;
        var holder = bar.AddComponent<HealthBar>();
        holder.healthSlider = Bar;
        var healthObject = new GameObject("PlayerHealth", w);
        HitEffect = healthObject.AddComponent<Animator>();
        HitEffect.enabled = false;
        Health = healthObject.AddComponent<playerHealth>();
        Health.playerui = Controls;
        Health.animator = Animator;
        Health.hitEffexts = HitEffect;
        Health.hitImage = HitImage;
        Health.healthBarSlider = holder;
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public UiController Ui { get; }

    public LevelManager Level { get; }

    public GameObject Animal { get; }

    public Animator Animator { get; }

    public PlayerDemage Strike { get; }

    public playerHealth Health { get; }

    public Slider Bar { get; }

    public GameObject Controls { get; }

    public GameObject HitImage { get; }

    public Animator HitEffect { get; }

    /// <summary>
    /// A hostile animal as the scene builds one: tagged "Enemy", its collider, animator (bite events),
    /// strike and health with its fill and hit effect on one object, facing the player's animal.
    /// </summary>
    public Foe AddFoe(Vector3 feet, int maxHealth = 50)
    {
        var go = new GameObject("Boar", World) { tag = "Enemy", layer = GameLayers.Enemy };
        go.transform.position = feet + new Vector3(0, 0.5f, 0);
        var toPlayer = Animal.transform.position - go.transform.position;
        go.transform.rotation = Quat.Euler(0, MathF.Atan2(toPlayer.X, toPlayer.Z) * 180f / MathF.PI, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1f, 1.2f);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimalControllers.CreateCreature();
        var strike = go.AddComponent<AttackToPlayer>();
        var fill = new GameObject("Boar Health", World).AddComponent<Image>();
        fill.type = ImageType.Filled;
        var effect = new GameObject("Boar Hit", World);
        effect.SetActive(false);
        var health = go.AddComponent<EnemyDeamge>();
        health.maxHealth = maxHealth;
        health.HealthImage = fill;
        health.animator = animator;
        health.hitEffexts = effect;
        return new Foe(go, animator, strike, health, fill, effect);
    }

    /// <summary>A plain collider in the way, such as a tree trunk.</summary>
    public GameObject AddTree(Vector3 feet)
    {
        var tree = new GameObject("Tree", World) { layer = GameLayers.Obstacle };
        tree.transform.position = feet + new Vector3(0, 1.5f, 0);
        tree.AddComponent<BoxCollider>().size = new Vector3(0.5f, 3f, 0.5f);
        return tree;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, float seconds, string what)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (int frames = 0; !done(); frames++)
        {
            Assert.True(frames < seconds * 60f, $"{what} did not happen within {seconds} s");
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();

    private GameObject Panel(string name, GameObject parent)
    {
        var panel = new GameObject(name, World);
        panel.transform.SetParent(parent.transform, false);
        panel.SetActive(false);
        return panel;
    }

    internal sealed record Foe(GameObject Body, Animator Animator, AttackToPlayer Strike, EnemyDeamge Health, Image Fill, GameObject HitEffect);
}
