using System.Numerics;

namespace Lumeno.Platform.Input;

/// <summary>
/// Touches and the primary pointer as components read them in a frame. Hosts feed press, move and release
/// events between frames; <see cref="Sample"/> turns them into this frame's phases. A press and a release
/// of the same finger in one frame, in either order, are spread over two frames, so that no tap is lost.
/// </summary>
public sealed class InputState
{
    private readonly object _gate = new();
    private readonly List<(Kind Kind, int Id, Vector2 Pos)> _queue = [];
    private readonly SortedList<int, Touch> _touches = new();
    private Touch[] _frame = [];
    // Kept between frames, so that sampling a frame allocates nothing while the fingers stay the same.
    private readonly List<(Kind Kind, int Id, Vector2 Pos)> _events = [];
    private readonly List<(Kind Kind, int Id, Vector2 Pos)> _deferred = [];
    private readonly List<int> _ids = [];
    private readonly HashSet<int> _began = [];
    private bool _backQueued;
    private readonly List<NavigationKey> _navigation = [];
    private readonly List<string> _dropped = [];
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _heldDirection;

    private enum Kind { Press, Move, Release, Cancel }

    // Host side -----------------------------------------------------------------------------------------

    public void Press(int fingerId, Vector2 position) => Enqueue(Kind.Press, fingerId, position);
    public void Move(int fingerId, Vector2 position) => Enqueue(Kind.Move, fingerId, position);
    public void Release(int fingerId, Vector2 position) => Enqueue(Kind.Release, fingerId, position);
    public void Cancel(int fingerId) => Enqueue(Kind.Cancel, fingerId, default);

    /// <summary>The back key (Escape on the desktop) went down.</summary>
    public void PressBack()
    {
        lock (_gate) _backQueued = true;
    }

    /// <summary>A focus key went down; several in one frame are kept in order.</summary>
    public void PressNavigation(NavigationKey key)
    {
        lock (_gate) _navigation.Add(key);
    }

    /// <summary>
    /// The arrow keys held (or struck) since the last frame: x right, y up, each -1, 0 or 1. Components
    /// that move things by hand read it as a finger's way.
    /// </summary>
    public void HoldDirection(Vector2 direction)
    {
        lock (_gate) _heldDirection = direction;
    }

    /// <summary>Files dropped onto the window (full paths); components see them in the next frame.</summary>
    public void DropFiles(IEnumerable<string> paths)
    {
        lock (_gate) _dropped.AddRange(paths);
    }

    /// <summary>
    /// Characters typed since the last frame: printable ones as they are, <see cref="Backspace"/> for a
    /// deletion and <see cref="Enter"/> for the Enter key. Hosts send Enter here as well as its focus key.
    /// </summary>
    public void TypeText(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (_gate) _typed.Append(text);
    }

    /// <summary>Where the pointer hovers without a press, for hosts with a mouse.</summary>
    public Vector2 HoverPosition { get; set; }

    // Component side ------------------------------------------------------------------------------------

    public int TouchCount => _frame.Length;
    public Touch GetTouch(int index) => _frame[index];
    public IReadOnlyList<Touch> Touches => _frame;

    /// <summary>The primary pointer (finger 0, the left mouse button) went down in this frame.</summary>
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    /// <summary>The primary pointer's movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }
    /// <summary>The primary pointer went up this frame because the system took it away, not because it was lifted.</summary>
    public bool PointerCanceled { get; private set; }
    public bool BackPressed { get; private set; }
    /// <summary>Focus keys pressed since the last frame, in order.</summary>
    public IReadOnlyList<NavigationKey> NavigationKeys { get; private set; } = [];
    /// <summary>The arrow keys of this frame (see <see cref="HoldDirection"/>); zero when none is down.</summary>
    public Vector2 Direction { get; private set; }
    /// <summary>Files dropped onto the window since the last frame.</summary>
    public IReadOnlyList<string> DroppedFiles { get; private set; } = [];

    public const char Backspace = '\b';
    public const char Enter = '\r';
    public const char Escape = '\u001b';

    /// <summary>What was typed since the last frame (see <see cref="TypeText"/>).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>
    /// A text field has the keyboard: from the next frame on, Enter and Space no longer press the focused
    /// control, and the back key reaches the field as <see cref="Escape"/> in <see cref="TypedText"/>
    /// instead of going back. Tab still moves the focus.
    /// </summary>
    public bool TextEntry { get; set; }

    private bool IsDeferred(int id)
    {
        foreach (var d in _deferred)
            if (d.Id == id) return true;
        return false;
    }

    /// <summary>Builds this frame's touches from the events fed since the last frame.</summary>
    public void Sample()
    {
        var events = _events;
        events.Clear();
        lock (_gate)
        {
            events.AddRange(_queue);
            _queue.Clear();
            BackPressed = _backQueued;
            _backQueued = false;
            DroppedFiles = _dropped.Count == 0 ? [] : _dropped.ToArray();
            _dropped.Clear();
            NavigationKeys = _navigation.Count == 0 ? [] : _navigation.ToArray();
            _navigation.Clear();
            TypedText = _typed.Length == 0 ? "" : _typed.ToString();
            Direction = _heldDirection;
            _typed.Clear();
        }
        if (TextEntry)
        {
            if (NavigationKeys.Contains(NavigationKey.Submit)) NavigationKeys = NavigationKeys.Where(k => k != NavigationKey.Submit).ToArray();
            if (BackPressed)
            {
                BackPressed = false;
                TypedText += Escape;
            }
        }

        // Fingers that ended last frame are gone; the rest stand still until an event says otherwise.
        _ids.Clear();
        _ids.AddRange(_touches.Keys);
        foreach (var id in _ids)
        {
            var t = _touches[id];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.Remove(id);
            else _touches[id] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }

        var deferred = _deferred;
        var began = _began;
        deferred.Clear();
        began.Clear();
        foreach (var e in events)
        {
            bool known = _touches.TryGetValue(e.Id, out var t);
            if (IsDeferred(e.Id)) { deferred.Add(e); continue; }
            switch (e.Kind)
            {
                case Kind.Press when !known:
                    _touches[e.Id] = new Touch(e.Id, TouchPhase.Began, e.Pos, Vector2.Zero);
                    began.Add(e.Id);
                    break;
                case Kind.Press when t.Phase is TouchPhase.Ended or TouchPhase.Canceled:
                    // The finger lifted this frame; its next touch starts in the next one.
                    deferred.Add(e);
                    break;
                case Kind.Press:
                case Kind.Move when known:
                    if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) break;
                    var phase = began.Contains(e.Id) ? TouchPhase.Began : TouchPhase.Moved;
                    if (phase == TouchPhase.Moved && e.Pos == t.Position) break;
                    _touches[e.Id] = new Touch(e.Id, phase, e.Pos, t.DeltaPosition + (e.Pos - t.Position));
                    break;
                case Kind.Release when known:
                    if (began.Contains(e.Id)) { deferred.Add(e); break; }
                    _touches[e.Id] = new Touch(e.Id, TouchPhase.Ended, e.Pos, t.DeltaPosition + (e.Pos - t.Position));
                    break;
                case Kind.Cancel when known:
                    if (began.Contains(e.Id)) { deferred.Add(e); break; }
                    _touches[e.Id] = t with { Phase = TouchPhase.Canceled };
                    break;
            }
        }
        if (deferred.Count > 0)
            lock (_gate) _queue.InsertRange(0, deferred);

        // A new array only when the number of fingers changes: a reader of one frame's touches does not keep them.
        if (_frame.Length != _touches.Count) _frame = new Touch[_touches.Count];
        _touches.Values.CopyTo(_frame, 0);

        var primary = _touches.TryGetValue(0, out var p) ? p : (Touch?)null;
        PointerDown = primary?.Phase == TouchPhase.Began;
        PointerUp = primary?.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        PointerHeld = primary is { Phase: not (TouchPhase.Ended or TouchPhase.Canceled) };
        PointerPosition = primary?.Position ?? HoverPosition;
        PointerDelta = primary?.DeltaPosition ?? Vector2.Zero;
        PointerCanceled = primary?.Phase == TouchPhase.Canceled;
    }

    private void Enqueue(Kind kind, int id, Vector2 pos)
    {
        lock (_gate) _queue.Add((kind, id, pos));
    }
}
