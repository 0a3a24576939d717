/*
 * Drives the player's animal once per frame. Update tests the ground, adjusts the fall speed,
 * picks animation flags from the input axes, turns and moves the animal relative to the camera,
 * and then reads the keys, so a key pressed now affects the animation choice of the next frame.
 * Attack, jump, death and bark are states held in boolean fields and ended by timed calls to
 * methods by name. AttackBtn starts attacks through attckBtn, and HowlPose reads IsBarking to move
 * the head.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Engine.UI;

namespace Kestrova.Game.player;

/// <summary>The animal the player steers: ground test, gravity, camera-relative turning and moving, animation flags, attack and held animations.</summary>
public class AnimalController : Behaviour
{
    public Transform? cam;
    public bool isGrounded;
    /// <summary>
    /// Only Y is ever written here, so adding velocity to a move changes height and never the
    /// horizontal path.
    /// </summary>
    private Vector3 velocity;
    public Transform? groundCheck;
    public float turnSmoothAngle = 0.1f;
    /// <summary>
    /// SmoothDamp's own state, carried from frame to frame by ref; writing to it elsewhere would
    /// make the turn jerk.
    /// </summary>
    private float turnSmoothVelocity;
    public CharacterController? controller;
    public float groundDistance = 1f;
    public LayerMask groundMask;
    /// <summary>
    /// Overwritten by the sprint keys (6 on press, 2 on release), so a value set in the scene lasts
    /// only until Shift is first used on the ground.
    /// </summary>
    public float speed = 1f;
    public float gravity = -9.81f;
    public AudioSource? audioSource;
    public AudioClip? clickSound;
    public Animator? animator;
    public bool CatIsMeowing;
    public bool CatIsRuning;
    /// <summary>
    /// Shared by the Space jump and the button attack, and cleared for both by bollfalse. While it
    /// is true, Update writes no animator flags and replays "Attack" each frame.
    /// </summary>
    public bool CatIsJumping;
    public bool CatIsDie;
    public GameObject? attackBtn;

    /// <summary>Played once when the animal barks (a howl).</summary>
    public AudioClip? barkSound;

    private bool isBarking;
    private bool reportedMissing;

    /// <summary>True from a bark until "WaitAfterBarkFunction" a second later; the body howls meanwhile (<see cref="HowlPose"/>).</summary>
    public bool IsBarking => isBarking;

    public Vector3 Velocity => velocity;

    protected override void Update()
    {
        if (Time.timeScale <= 0f)
        {
            return;
        }

        if (!HasSceneReferences())
        {
            return;
        }

        float dt = Time.deltaTime;

        // Ground test and gravity.
        isGrounded = World.GetSystem<PhysicsWorld>().CheckSphere(groundCheck!.position, groundDistance, groundMask);
        // On the ground a fall speed is reset to a small downward push, which keeps the animal
        // pressed to the floor and stops gravity from piling up. In the air it grows: half a
        // second after leaving the ground at -2 it is about -2 - 4.9 = -6.9.
        if (isGrounded && velocity.Y < 0f)
        {
            velocity.Y = -2f;
        }
        else
        {
            velocity.Y += gravity * dt;
        }

        // Stick and animation choice.
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        if (h != 0f || v != 0f)
        {
            if (CatIsRuning && !CatIsJumping)
            {
                SetFlags(run: true, walk: false, idle: false, attack: false);
            }
            else if (CatIsJumping)
            {
                animator?.Play("Attack");
                Log.Info("Jump!");
            }
            else
            {
                SetFlags(run: false, walk: true, idle: false, attack: false);
                Log.Info("Walk!");
            }
        }
        else if (!CatIsJumping)
        {
            SetFlags(run: false, walk: false, idle: true, attack: false);
        }

        if (CatIsJumping)
        {
            animator?.Play("Attack");
            Log.Info("Jump!");
        }

        // Tested after the attack state, so when both are on, "Die" is the last animation played
        // in the frame.
        if (CatIsDie)
        {
            animator?.Play("Die");
        }

        // Turning and moving.
        float m = MathF.Sqrt((h * h) + (v * v));
        // Shorter input neither turns nor moves the animal, so its heading stays where it was.
        if (m >= 0.1f)
        {
            // Passing h before v makes forward 0 degrees and right 90, matching yaw. Full right (h
            // 1, v 0) with the camera at yaw 30 gives 90 + 30 = 120.
            float target = (MathF.Atan2(h, v) * Mathf.Rad2Deg) + cam!.eulerAngles.Y;
            float yaw = transform.eulerAngles.Y;
            // Finds the shortest signed turn. From yaw 10 to target 350 the difference 340 becomes
            // -20; from 350 to 10, -340 wraps to 20.
            float diff = Mathf.Repeat(target - yaw, 360f);
            if (diff > 180f)
            {
                diff -= 360f;
            }

            // Aims at yaw + diff rather than at target, so the smoothing crosses the 0/360 seam
            // the short way instead of spinning almost a full circle.
            float newYaw = Mathf.SmoothDamp(yaw, yaw + diff, ref turnSmoothVelocity, turnSmoothAngle, Mathf.Infinity, dt);
            transform.rotation = Quat.Euler(0f, newYaw, 0f);
            // Movement follows the target heading, not the smoothed yaw, so the animal goes where
            // the stick points at once while its body is still turning.
            Vector3 direction = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, target, 0f));
            controller!.Move((direction * m * speed * dt) + (velocity * dt));
        }

        // Keys.
        if (Input.GetKeyDown(KeyCode.Space))
        {
            CatIsJumping = true;
        }

        if (Input.GetKeyDown(KeyCode.LeftShift) && isGrounded)
        {
            speed = 6f;
            CatIsRuning = true;
            Log.Info("Cat Is running");
        }

        if (Input.GetKeyUp(KeyCode.LeftShift) && isGrounded)
        {
            speed = 2f;
            CatIsRuning = false;
            Log.Info("Cat Is running");
        }

        if (Input.GetKeyUp(KeyCode.Space))
        {
            // The second counts from the release of Space, so the jump state lasts as long as the
            // key is held plus one second.
            Invoke(nameof(bollfalse), 1f);
        }

        if (Input.GetKeyDown(KeyCode.V) && isGrounded)
        {
            Invoke(nameof(WaitAfterBarkFunction), 1f);
            CatIsMeowing = true;
            Bark();
        }

        // Gravity once more (twice in frames that moved).
        controller!.Move(velocity * dt);
    }

    /// <summary>Starts an attack: holds the attack state and locks the attack button for 0.7 s.</summary>
    public void attckBtn()
    {
        // Set before the flags below, so that Update's idle, walk and run branches do not
        // overwrite the Attack flag before bollfalse ends the state.
        CatIsJumping = true;
        animator?.StopPlayback();
        SetAttackButton(false);
        SetFlags(run: false, walk: false, idle: false, attack: true);
        animator?.Play("Attack");
        Invoke(nameof(bollfalse), 0.7f);
        Log.Info("attack");
    }

    /// <summary>Holds the death animation for a second.</summary>
    public void die()
    {
        // Update replays "Die" in each frame until diefalse clears this.
        CatIsDie = true;
        animator?.StopPlayback();
        animator?.Play("Die");
        Invoke(nameof(diefalse), 1f);
    }

    /// <summary>Ends an attack or a jump (timed call by name).</summary>
    public void bollfalse()
    {
        // Runs for both timers, 0.7 s after an attack and 1 s after Space is released, so a jump's
        // end also enables the button and plays the click.
        SetAttackButton(true);
        CatIsJumping = false;
        if (audioSource.Alive() && clickSound is not null)
        {
            audioSource.PlayOneShot(clickSound);
        }
    }

    public void diefalse() => CatIsDie = false;

    /// <summary>The bark's end, a second after it began; only the howl's display ends here.</summary>
    public void WaitAfterBarkFunction() => isBarking = false;

    private void Bark()
    {
        isBarking = true;
        if (audioSource.Alive() && barkSound is not null)
        {
            audioSource.PlayOneShot(barkSound);
        }
    }

    /// <summary>
    /// Writes all four flags together, so the one for the previous state is cleared whenever a new
    /// one is set.
    /// </summary>
    private void SetFlags(bool run, bool walk, bool idle, bool attack)
    {
        if (animator is null)
        {
            return;
        }

        animator.SetBool("Run", run);
        animator.SetBool("Walk", walk);
        animator.SetBool("Idle", idle);
        animator.SetBool("Attack", attack);
    }

    private void SetAttackButton(bool on)
    {
        if (attackBtn.Alive() && attackBtn.GetComponent<Button>() is { } button)
        {
            button.enabled = on;
        }
    }

    /// <summary>
    /// Guards the null-forgiving uses of cam, groundCheck and controller in Update, which stops
    /// before any movement or key handling when one is absent. The error is logged once, not each
    /// frame.
    /// </summary>
    private bool HasSceneReferences()
    {
        if (cam.Alive() && groundCheck.Alive() && controller.Alive())
        {
            return true;
        }

        if (!reportedMissing)
        {
            reportedMissing = true;
            Log.Error($"AnimalController on '{name}' needs cam, groundCheck and controller set in the scene; the animal stands still.");
        }

        return false;
    }
}
