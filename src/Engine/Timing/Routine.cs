/*
 * Runs an iterator body in slices for a behaviour. Scheduler calls Advance, which moves the
 * innermost enumerator on until it yields something to wait for, records that in waitKind and its
 * companion fields, and returns true so that the routine is queued by kind. Scheduler later tests
 * those fields and calls Advance again when the wait is over. A Wait is immutable and only
 * describes a wait, while progress is kept in the Routine, so one Wait can serve many routines.
 */
using System.Collections;

namespace Brumwick.Engine;

/// <summary>A running routine of a behaviour. Stop it with <see cref="Behaviour.StopRoutine"/> or <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
    /// <summary>
    /// Innermost enumerator on top: yielding one pushes it, and when it runs out it is popped and
    /// the one below goes on within the same Advance call.
    /// </summary>
    readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind waitKind;
    internal double waitUntil;
    internal Func<bool> condition;
    /// <summary>
    /// The result that ends the wait: true for Until, false for While.
    /// </summary>
    internal bool conditionValue;
    internal Routine waitingFor;
    internal long queuedFrame;
    public bool IsRunning { get; private set; } = true;
    internal event Action Finished;

    internal Routine(Behaviour owner, IEnumerator body) { Owner = owner; stack.Push(body); }

    public void Stop()
    {
        if (!IsRunning) return;
        End();
    }

    void End()
    {
        IsRunning = false;
        stack.Clear();
        Owner?.RoutineEnded(this);
        // Cleared before the call, so a handler runs at most once; IsRunning is already false when
        // it looks.
        var f = Finished; Finished = null;
        f?.Invoke();
    }

    /// <summary>Runs the routine until its next wait; returns false when it ended.</summary>
    internal bool Advance(Scheduler s)
    {
        while (IsRunning)
        {
            if (stack.Count == 0) { End(); return false; }
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {Owner}");
                End();
                return false;
            }
            // The body may have stopped its own routine inside MoveNext, which empties the stack,
            // so Pop must not be reached.
            if (!IsRunning) return false;
            if (!more) { stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null: waitKind = WaitKind.NextFrame; return true;
                case Wait w:
                    waitKind = w.Kind;
                    switch (w.Kind)
                    {
                        case WaitKind.GameSeconds: waitUntil = s.Time.Time + w.Seconds; break;
                        case WaitKind.RealSeconds: waitUntil = s.Time.RealTime + w.Seconds; break;
                        case WaitKind.Until: case WaitKind.While: condition = w.Condition; conditionValue = w.Kind == WaitKind.Until; break;
                    }
                    // A condition already met costs no frame. One that throws ends the routine
                    // inside Check; true is still returned, and Scheduler drops the queued routine
                    // on its next pass because IsRunning is false.
                    if ((w.Kind == WaitKind.Until || w.Kind == WaitKind.While) && Check()) continue;
                    return true;
                case IEnumerator nested: stack.Push(nested); continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    waitKind = WaitKind.Routine; waitingFor = other; return true;
                default: waitKind = WaitKind.NextFrame; return true;
            }
        }
        return false;
    }

    internal bool Check()
    {
        try { return condition() == conditionValue; }
        catch (Exception e) { Log.Exception(e, $"routine condition of {Owner}"); Stop(); return false; }
    }
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, PhysicsStep, Until, While, Routine }

/// <summary>What a routine can yield: <c>yield return null</c> waits one frame; these wait longer.</summary>
public sealed class Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Seconds;
    internal readonly Func<bool> Condition;
    Wait(WaitKind k, double s = 0, Func<bool> c = null) { Kind = k; Seconds = s; Condition = c; }

    /// <summary>Game seconds (scaled; stands still at time scale 0).</summary>
    public static Wait ForSeconds(double s) => new(WaitKind.GameSeconds, s);
    /// <summary>Real seconds, whatever the time scale.</summary>
    public static Wait ForRealSeconds(double s) => new(WaitKind.RealSeconds, s);
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);
    public static readonly Wait PhysicsStep = new(WaitKind.PhysicsStep);
    public static readonly Wait NextFrame = new(WaitKind.NextFrame);
    /// <summary>
    /// A null condition fails here, in the code that asks for the wait, rather than later inside
    /// Check, where it would be logged and end the routine.
    /// </summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
}
