namespace Kestrova.Engine.Core;

public sealed partial class GameWorld
{
    private bool inFrame;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool IsInFrame => inFrame;

    /// <summary>Wall-clock time of each phase of the last frame and of the last second's frames; owned by this world.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real seconds (clamped), in the fixed order:
    /// input, fixed steps with physics, Start and Update, timed calls and routines, agents, animators
    /// and tweens, LateUpdate, rendering and end-of-frame routines, then destructions and loads.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        var previous = current;
        current = this;
        inFrame = true;
        var timings = Timings;
        timings.BeginFrame();
        bool completed = false;
        int updated = 0;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            Log.Frame = Time.frameCount;

            // Input.
            Input.Sample();
            Platform.Tick(Time.unscaledDeltaTime);
            RunSystems(SystemPhase.Input);
            timings.EndPhase(FramePhase.Input);

            // Fixed steps, each followed by the physics step.
            while (Time.TakeFixedStep())
            {
                Time.SetFixedStep(true);
                try
                {
                    RunList(fixedUpdaters, UpdateStep.Fixed);
                    RunSystems(SystemPhase.Physics);
                }
                finally
                {
                    Time.SetFixedStep(false);
                }
            }

            timings.EndPhase(FramePhase.FixedSteps);

            // Start, then Update.
            RunPendingStarts();
            updated = RunList(updaters, UpdateStep.Update);
            timings.EndPhase(FramePhase.Update);

            // Timed calls, then routines.
            TimedCalls.FireDue();
            Routines.ResumeDue();
            timings.EndPhase(FramePhase.TimedCallsAndRoutines);

            // Agents, animators, tweens.
            RunSystems(SystemPhase.Navigation);
            timings.EndPhase(FramePhase.Agents);
            RunSystems(SystemPhase.Animation);
            timings.EndPhase(FramePhase.Animators);
            RunSystems(SystemPhase.Tweening);
            timings.EndPhase(FramePhase.Tweens);

            // LateUpdate.
            RunList(lateUpdaters, UpdateStep.Late);
            timings.EndPhase(FramePhase.LateUpdate);

            // Rendering, then routines waiting for the end of the frame.
            if (Render is { } render)
            {
                try
                {
                    render(this);
                }
                catch (Exception ex)
                {
                    ReportException(null, "rendering", ex);
                }
            }

            timings.EndPhase(FramePhase.Render);
            Routines.ResumeEndOfFrame();
            RunSystems(SystemPhase.EndOfFrame);

            // Destructions and scene loads asked for during the frame.
            ApplyDestructions();
            Scenes.ApplyPending();
            Routines.EndFrame();
            CompactAfterDestruction();
            Store.EndFrame();
            FrameEnded?.Invoke(this);
            timings.EndPhase(FramePhase.EndOfFrame);
            completed = true;
        }
        finally
        {
            if (completed)
            {
                timings.EndFrame(Time.frameCount, Time.FixedStepsThisFrame, updated);
            }
            else
            {
                timings.AbandonFrame();
            }

            inFrame = false;
            current = previous ?? this;
        }
    }

    private void RunSystems(SystemPhase phase)
    {
        var list = systems;
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            if (s.Phase != phase)
            {
                continue;
            }

            try
            {
                s.Step();
            }
            catch (Exception ex)
            {
                ReportException(null, s.GetType().Name, ex);
            }
        }
    }

    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // Start may create behaviours; those wait for the next frame's pass.
        int n = pendingStart.Count;
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed)
            {
                b.InStartQueue = false;
                continue;
            }

            if (!b.isActiveAndEnabled)
            {
                pendingStart[w++] = b;
                continue;
            }

            b.InStartQueue = false;
            b.Started = true;
            b.RunStart();
            var info = LifecycleInfo.For(b.GetType());
            if (info.HasUpdate)
            {
                updaters.Add(b);
            }

            if (info.HasFixedUpdate)
            {
                fixedUpdaters.Add(b);
            }

            if (info.HasLateUpdate)
            {
                lateUpdaters.Add(b);
            }
        }

        for (int j = n; j < pendingStart.Count; j++)
        {
            pendingStart[w++] = pendingStart[j];
        }

        pendingStart.RemoveRange(w, pendingStart.Count - w);
    }

    /// <summary>Runs one step of every active, enabled behaviour in the list; returns how many ran.</summary>
    private static int RunList(BehaviourList list, UpdateStep step)
    {
        int n = list.Count;
        int ran = 0;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.FastActiveAndEnabled)
            {
                continue;
            }

            ran++;
            switch (step)
            {
                case UpdateStep.Update:
                    b.RunUpdate();
                    break;
                case UpdateStep.Fixed:
                    b.RunFixedUpdate();
                    break;
                default:
                    b.RunLateUpdate();
                    break;
            }
        }

        return ran;
    }

    private enum UpdateStep
    {
        Update,
        Fixed,
        Late,
    }
}
