using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a <see cref="PlayScript"/> against a running host: call <see cref="BeforeFrame"/> once before every
/// frame. Taps go in through the host's input (pressed one frame, released the next), waits count game time.
/// Every step is logged as "play: FILE:LINE: STEP", and a failure as "play: FAILED ..." with the reason in
/// <see cref="failure"/>.
/// </summary>
public sealed class PlayScriptRunner
{
    const string Prefix = "play: ";
    /// <summary>Game seconds a tap waits for its target to be there and pressable.</summary>
    public const float TapTimeout = 5f;
    public const float TapIfTimeout = 1f;

    readonly EngineHost host;
    readonly PlayScript script;
    readonly Action<string> takeScreenshot;

    public bool finished;
    public bool failed;
    public string? failure;

    int index = -1;
    double stepStart;
    bool stepStarted;
    // Frames to let pass before the next step (the release frame of a tap).
    int settleFrames;
    bool holding;
    // Open loops, innermost last: the head's index, passes done, and for until-log the log position at its start.
    readonly List<(int head, int passes, long logMark)> loops = new();

    public PlayScriptRunner(EngineHost host, PlayScript script, Action<string> takeScreenshot)
    {
        this.host = host;
        this.script = script;
        this.takeScreenshot = takeScreenshot;
    }

    public PlayStep? currentStep => index >= 0 && index < script.steps.Count ? script.steps[index] : null;

    public void BeforeFrame()
    {
        if (finished) return;
        if (settleFrames > 0) { settleFrames--; return; }
        // Steps that take no frame run back to back.
        for (int guard = 0; guard < 10000 && !finished; guard++)
        {
            if (!stepStarted)
            {
                index++;
                if (index >= script.steps.Count) { Finish(); return; }
                stepStarted = true;
                stepStart = host.time.time;
            }
            if (!Run(script.steps[index])) return;
            stepStarted = false;
            if (settleFrames > 0) return;
        }
    }

    /// <summary>Runs a step for this frame; true when it is done.</summary>
    bool Run(PlayStep step)
    {
        double elapsed = host.time.time - stepStart;
        switch (step.kind)
        {
            case PlayStepKind.Wait:
                if (elapsed == 0) Note(step, step.ToString());
                return elapsed >= step.seconds - 1e-9;

            case PlayStepKind.Tap:
            case PlayStepKind.TapIf:
            {
                var control = FindControl(step.text, out var design, out bool covered);
                if (control != null)
                {
                    Note(step, $"{step} at ({design.X:0}, {design.Y:0})");
                    TapScreen(host.DesignToScreen(design));
                    return true;
                }
                float limit = step.kind == PlayStepKind.Tap ? TapTimeout : TapIfTimeout;
                if (elapsed < limit) return false;
                if (step.kind == PlayStepKind.TapIf) { Note(step, $"{step}: none within {limit} s, going on"); return true; }
                Fail(step, covered
                    ? $"'{step.text}' is there but covered by other UI for {limit} s"
                    : $"no active pressable button or text input '{step.text}' within {limit} s");
                return true;
            }

            case PlayStepKind.TapObject:
            {
                if (ObjectPoint(step.text, out var screen))
                {
                    Note(step, $"{step} at ({screen.X:0}, {screen.Y:0})");
                    TapScreen(screen);
                    return true;
                }
                if (elapsed < TapTimeout) return false;
                Fail(step, $"no active object '{step.text}' within {TapTimeout} s");
                return true;
            }

            case PlayStepKind.TapObjectIf:
            {
                // A button or text input is tapped only while a touch would really press it: one in a closed
                // or covered window is passed over, so loops of these never press stray controls.
                if (FindControl(step.text, out var design, out _) != null)
                {
                    Note(step, $"{step} at ({design.X:0}, {design.Y:0})");
                    TapScreen(host.DesignToScreen(design));
                }
                else if (!IsControl(step.text) && ObjectPoint(step.text, out var at))
                {
                    Note(step, $"{step} at ({at.X:0}, {at.Y:0})");
                    TapScreen(at);
                }
                return true;
            }

            case PlayStepKind.Repeat:
            case PlayStepKind.UntilLog:
            case PlayStepKind.UntilSeen:
                Note(step, step.ToString());
                // An empty repeat, or an until-seen whose thing is already there, skips to past its end.
                if (step.kind == PlayStepKind.Repeat && step.count == 0) { index = step.jump; return true; }
                if (step.kind == PlayStepKind.UntilSeen && Present(step.text))
                {
                    Note(step, $"{step}: there already");
                    index = step.jump;
                    return true;
                }
                loops.Add((index, 0, LogPosition));
                return true;

            case PlayStepKind.End:
            {
                var (head, passes, mark) = loops[^1];
                var loop = script.steps[head];
                passes++;
                if ((loop.kind == PlayStepKind.UntilLog && GameLoggedSince(mark, loop.text))
                    || (loop.kind == PlayStepKind.UntilSeen && Present(loop.text)))
                {
                    loops.RemoveAt(loops.Count - 1);
                    Note(loop, $"{loop}: found after {Passes(passes)}");
                    return true;
                }
                if (passes >= loop.count)
                {
                    loops.RemoveAt(loops.Count - 1);
                    if (loop.kind == PlayStepKind.UntilLog)
                        Fail(loop, $"no log line contained '{loop.text}' after {Passes(passes)}");
                    else if (loop.kind == PlayStepKind.UntilSeen)
                        Fail(loop, $"no pressable button or object '{loop.text}' after {Passes(passes)}");
                    return true;
                }
                loops[^1] = (head, passes, mark);
                // Back to the head; the next step taken is the loop's first line.
                index = head;
                return true;
            }

            case PlayStepKind.Hold:
            {
                if (!holding)
                {
                    Vector2 screen;
                    if (FindControl(step.text, out var design, out _) != null) screen = host.DesignToScreen(design);
                    else if (!ObjectPoint(step.text, out screen))
                    {
                        if (elapsed < TapTimeout) return false;
                        Fail(step, $"nothing named '{step.text}' to hold within {TapTimeout} s");
                        return true;
                    }
                    Note(step, step.ToString());
                    host.input.PointerDown(0, screen);
                    holding = true;
                    stepStart = host.time.time;
                    return false;
                }
                if (elapsed < step.seconds - 1e-9) return false;
                host.input.PointerUp(0);
                holding = false;
                settleFrames = 1;
                return true;
            }

            case PlayStepKind.TapAt:
                Note(step, step.ToString());
                TapScreen(host.DesignToScreen(new Vector2(step.x, step.y)));
                return true;

            case PlayStepKind.TapTile:
            {
                var camera = host.mainCamera;
                if (camera == null)
                {
                    // A scene change leaves no camera for a few frames: wait for one like a tap waits for its button.
                    if (elapsed < TapTimeout) return false;
                    Fail(step, $"no main camera to find the tile through within {TapTimeout} s");
                    return true;
                }
                Note(step, step.ToString());
                TapScreen(camera.WorldToScreenPoint(new Vector2(step.x + 0.5f, step.y + 0.5f)));
                return true;
            }

            case PlayStepKind.Type:
            {
                // What goes into a masked field (a PIN) never reaches the log.
                var focused = host.ui.focusedInput;
                var shown = focused is { masked: true } ? new string(TextInput.MaskChar, step.text.Length) : step.text;
                Note(step, $"type {shown}");
                host.input.Type(step.text);
                settleFrames = 1;
                return true;
            }

            case PlayStepKind.Key:
                Note(step, step.ToString());
                host.input.Press(Enum.Parse<Key>(step.text));
                settleFrames = 1;
                return true;

            case PlayStepKind.Screenshot:
                Note(step, step.ToString());
                try { takeScreenshot(step.text); }
                catch (Exception e) { Fail(step, $"screenshot failed: {e.Message}"); }
                return true;

            case PlayStepKind.ExpectLog:
                // Checked before this step logs itself, and never against the script's own lines.
                if (!GameLogged(step.text)) { Fail(step, $"no log line contains '{step.text}'"); return true; }
                Note(step, $"{step}: found");
                return true;

            default:
                Note(step, "quit");
                Finish();
                return true;
        }
    }

    void TapScreen(Vector2 screen)
    {
        host.input.Tap(screen);
        // The press lands in the coming frame and the release in the one after: the next step waits for both.
        settleFrames = 1;
    }

    /// <summary>
    /// The first active pressable button or text input named NAME (by node or by a behaviour's class) whose centre a
    /// touch would reach. <paramref name="covered"/>: one was found but other UI lies over it.
    /// </summary>
    Selectable? FindControl(string name, out Vector2 design, out bool covered)
    {
        design = default;
        covered = false;
        var scenes = host.scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var behaviours = scenes[s].AllBehaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is not (Button or TextInput)) continue;
                var control = (Selectable)behaviours[i];
                if (control.IsDestroyed || !control.IsPressable() || !Named(control.node, name)) continue;
                if (!UiLayout.TryPlace(control.node, host.screenSize, out var placement)) continue;
                var center = placement.DesignCenter;
                if (host.ui.SelectableAt(center) != control) { covered = true; continue; }
                design = center;
                return control;
            }
        }
        return null;
    }

    /// <summary>A button or text input a touch could press now, or an active object that is not a control.</summary>
    bool Present(string name) => FindControl(name, out _, out _) != null || (!IsControl(name) && FindObject(name) != null);

    /// <summary>Whether the first active object named NAME is a button or text input.</summary>
    bool IsControl(string name)
    {
        var node = FindObject(name);
        if (node == null) return false;
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Button or TextInput && !behaviours[i].IsDestroyed) return true;
        return false;
    }

    /// <summary>The screen point of the first active object named NAME: its UI centre, or its world position through the main camera.</summary>
    bool ObjectPoint(string name, out Vector2 screen)
    {
        screen = default;
        var node = FindObject(name);
        if (node == null) return false;
        if (UiLayout.TryPlace(node, host.screenSize, out var placement))
        {
            screen = host.DesignToScreen(placement.DesignCenter);
            return true;
        }
        var camera = host.mainCamera;
        if (camera == null) return false;
        screen = camera.WorldToScreenPoint(node.position);
        return true;
    }

    Node? FindObject(string name)
    {
        var byName = host.scenes.FindNode(name, activeOnly: true);
        if (byName != null) return byName;
        var scenes = host.scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var behaviours = scenes[s].AllBehaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (!b.IsDestroyed && b.GetType().Name == name && b.node.ActiveInHierarchy) return b.node;
            }
        }
        return null;
    }

    static bool Named(Node node, string name)
    {
        if (node.name == name) return true;
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (!behaviours[i].IsDestroyed && behaviours[i].GetType().Name == name) return true;
        return false;
    }

    bool GameLogged(string text)
    {
        var lines = host.log.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i].text;
            if (!l.StartsWith(Prefix, StringComparison.Ordinal) && l.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    static string Passes(int n) => n == 1 ? "1 pass" : $"{n} passes";

    long LogPosition => host.log.Dropped + host.log.Lines.Count;

    /// <summary>Whether the game (not the script) logged TEXT since the log stood at <paramref name="mark"/>.</summary>
    bool GameLoggedSince(long mark, string text)
    {
        var lines = host.log.Lines;
        for (long i = Math.Max(0, mark - host.log.Dropped); i < lines.Count; i++)
        {
            var l = lines[(int)i].text;
            if (!l.StartsWith(Prefix, StringComparison.Ordinal) && l.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    void Note(PlayStep step, string what) => host.log.Info($"{Prefix}{script.fileName}:{step.line}: {what}");

    void Fail(PlayStep step, string why)
    {
        failed = true;
        finished = true;
        failure = $"{script.fileName}:{step.line}: {step}: {why}";
        host.log.Error($"{Prefix}FAILED {failure}");
    }

    void Finish()
    {
        if (finished) return;
        finished = true;
        host.log.Info($"{Prefix}{script.fileName}: finished");
    }
}
