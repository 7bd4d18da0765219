using System.Collections;
using Lumeno.Configurator.Art;
using Lumeno.Platform.Core;
using Lumeno.Platform.Input;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Designs;

/// <summary>
/// "My designs": a page of cards, newest first, each with the design's thumbnail, its name and what it
/// holds, and buttons to open, rename and delete it. A name is typed on the keyboard in place; a deleted
/// design can be brought back for a few seconds. Pages turn with the arrows when there are more designs
/// than cards.
/// </summary>
public sealed class DesignShelf : Component
{
    public const float UndoSeconds = 6f;
    public const string Caret = "|";

    /// <summary>The parts of one card, built by the scene.</summary>
    public sealed class Card
    {
        public required SceneObject Root { get; init; }
        public required RawImage Thumbnail { get; init; }
        public required Image Placeholder { get; init; }
        public required Text Name { get; init; }
        public required Text Summary { get; init; }
        public required Button Open { get; init; }
        public required Button Rename { get; init; }
        public required Button Delete { get; init; }
    }

    public DesignKeeper? keeper;
    public Card[] cards = [];
    /// <summary>How wide a card's lines are, in canvas units; longer names end in an ellipsis.</summary>
    public float textWidth = 400;
    public Text? countLine;
    public Text? pageLine;
    public Button? previous;
    public Button? next;
    public SceneObject? empty;
    public SceneObject? undoBar;
    public Text? undoText;
    /// <summary>Shown while a name is typed: how to keep or drop it.</summary>
    public SceneObject? renameHint;
    /// <summary>The screen's own objects, hidden when a design opens.</summary>
    public SceneObject?[] screen = [];

    private int _page;
    private string? _editing;
    private string _typed = "";
    private SavedDesign? _deleted;
    private Routine? _undoTimer;
    private readonly Dictionary<string, ITextureLoad> _thumbnails = new(StringComparer.Ordinal);

    public int Page => _page;
    public int PageCount => Math.Max(1, (Designs.Count + Math.Max(cards.Length, 1) - 1) / Math.Max(cards.Length, 1));
    public string? Editing => _editing;
    public SavedDesign? Deleted => _deleted;

    private IReadOnlyList<SavedDesign> Designs => keeper?.Store.Designs ?? [];

    protected override void OnShown()
    {
        _page = Math.Min(_page, PageCount - 1);
        Refresh();
    }

    protected override void OnHidden()
    {
        StopEditing(keep: false);
        Finish();
    }

    /// <summary>A shelf that goes while a name is typed (the scene is loaded again) gives the keyboard back.</summary>
    protected override void OnDestroyed()
    {
        if (_editing != null) Engine.Input.TextEntry = false;
    }

    protected override void Update()
    {
        if (_editing != null) Type(Engine.Input.TypedText);
        // Thumbnails arrive from the worker.
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (!card.Root.ActiveSelf || card.Thumbnail.Texture != null) continue;
            int at = _page * cards.Length + i;
            if (at < Designs.Count && _thumbnails.TryGetValue(Designs[at].Id, out var load) && load.IsDone) ShowThumbnail(card, Designs[at]);
        }
    }

    // Operations the cards and arrows call ----------------------------------------------------------

    public void OpenCard(int index)
    {
        if (DesignAt(index) is not { } design || keeper == null) return;
        StopEditing(keep: true);
        Finish();
        foreach (var o in screen) o?.SetActive(false);
        keeper.Open(design);
    }

    /// <summary>Starts typing a name on the card; pressed again, keeps what was typed.</summary>
    public void RenameCard(int index)
    {
        if (DesignAt(index) is not { } design) return;
        if (_editing == design.Id)
        {
            StopEditing(keep: true);
            return;
        }
        StopEditing(keep: true);
        _editing = design.Id;
        // A name of the person's own is there to edit; the default one gives way to what is typed.
        _typed = design.Name;
        Engine.Input.TextEntry = true;
        Refresh();
    }

    public void DeleteCard(int index)
    {
        if (DesignAt(index) is not { } design || keeper == null) return;
        StopEditing(keep: true);
        Finish();
        if (keeper.Store.Remove(design.Id) is not { } removed) return;
        _deleted = removed;
        _thumbnails.Remove(removed.Id);
        if (undoText != null) undoText.Value = $"Deleted \u201c{removed.DisplayName}\u201d";
        undoBar?.SetActive(true);
        _undoTimer = StartRoutine(UndoWindow());
        _page = Math.Min(_page, PageCount - 1);
        Refresh();
    }

    /// <summary>Brings the design deleted last back, while its undo is on offer.</summary>
    public void Undo()
    {
        if (_deleted is not { } design || keeper == null) return;
        _deleted = null;
        if (_undoTimer is { IsFinished: false }) StopRoutine(_undoTimer);
        undoBar?.SetActive(false);
        keeper.Store.Add(design);
        int at = keeper.Store.Designs.ToList().FindIndex(d => d.Id == design.Id);
        if (at >= 0 && cards.Length > 0) _page = at / cards.Length;
        Refresh();
    }

    public void NextPage() => TurnTo(_page + 1);

    public void PreviousPage() => TurnTo(_page - 1);

    // Typing ----------------------------------------------------------------------------------------

    private void Type(string typed)
    {
        foreach (var c in typed)
        {
            switch (c)
            {
                case InputState.Enter:
                    StopEditing(keep: true);
                    return;
                case InputState.Escape:
                    StopEditing(keep: false);
                    return;
                case InputState.Backspace:
                    if (_typed.Length > 0) _typed = _typed[..^1];
                    break;
                default:
                    if (!char.IsControl(c) && _typed.Length < DesignStore.MaxNameLength) _typed += c;
                    break;
            }
        }
        if (typed.Length > 0) Refresh();
    }

    private void StopEditing(bool keep)
    {
        if (_editing == null) return;
        var id = _editing;
        _editing = null;
        Engine.Input.TextEntry = false;
        if (keep && keeper != null)
        {
            // Nothing typed keeps the name the design had.
            var design = Designs.FirstOrDefault(d => d.Id == id);
            if (design != null && _typed.Trim().Length > 0) keeper.Store.Rename(id, _typed);
        }
        Refresh();
    }

    // Showing ---------------------------------------------------------------------------------------

    private void TurnTo(int page)
    {
        page = Math.Clamp(page, 0, PageCount - 1);
        if (page == _page) return;
        StopEditing(keep: true);
        _page = page;
        Refresh();
    }

    private SavedDesign? DesignAt(int index)
    {
        int at = _page * cards.Length + index;
        return index >= 0 && index < cards.Length && at < Designs.Count ? Designs[at] : null;
    }

    public void Refresh()
    {
        var designs = Designs;
        int count = designs.Count;
        if (countLine != null)
            countLine.Value = count == 0 ? "Nothing saved yet" : $"{count} design{(count == 1 ? "" : "s")}, newest first";
        empty?.SetActive(count == 0);
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            var design = DesignAt(i);
            card.Root.SetActive(design != null);
            if (design == null) continue;
            bool editing = _editing == design.Id;
            card.Name.Value = editing ? FitEnd(_typed + Caret, card.Name) : Fit(design.DisplayName, card.Name);
            card.Name.Color = editing ? Palette.Brass : Palette.Charcoal;
            card.Summary.Value = Fit(design.Summary, card.Summary);
            // The pencil wears the accent while a name is typed: pressed again, it keeps the name.
            card.Rename.NormalColor = editing ? Palette.Sand : Color.White;
            ShowThumbnail(card, design);
        }
        renameHint?.SetActive(_editing != null);
        if (pageLine != null) pageLine.Value = PageCount > 1 ? $"Page {_page + 1} of {PageCount}" : "";
        if (previous != null)
        {
            previous.SceneObject.SetActive(PageCount > 1);
            previous.Interactable = _page > 0;
        }
        if (next != null)
        {
            next.SceneObject.SetActive(PageCount > 1);
            next.Interactable = _page < PageCount - 1;
        }
    }

    /// <summary>About how many characters of the label's font fit the line (DejaVu Sans runs below 0.48 em, 0.56 em bold).</summary>
    private int Room(Text label) => Math.Max(4, (int)(textWidth / (label.FontSize * (label.Bold ? 0.56f : 0.48f))));

    private string Fit(string text, Text label)
    {
        int room = Room(label);
        return text.Length <= room ? text : text[..(room - 1)].TrimEnd() + "\u2026";
    }

    /// <summary>While typing, the end of the name shows, where the caret is.</summary>
    private string FitEnd(string text, Text label)
    {
        int room = Room(label);
        return text.Length <= room ? text : "\u2026" + text[^(room - 1)..];
    }

    /// <summary>The saved thumbnail once it has loaded; until then, or without one, the finish's own picture.</summary>
    private void ShowThumbnail(Card card, SavedDesign design)
    {
        if (!_thumbnails.TryGetValue(design.Id, out var load) && keeper != null && Services.TryGet<ITextureLoader>() is { } loader)
        {
            load = loader.Load("file:///" + keeper.Store.ThumbnailPath(design.Id));
            _thumbnails[design.Id] = load;
        }
        var picture = load is { IsDone: true, Texture: { } t } ? t : null;
        card.Thumbnail.Texture = picture;
        card.Thumbnail.SceneObject.SetActive(picture != null);
        card.Placeholder.Sprite = UiArt.OptionButton(design.FinishStyle.Code, design.BlackModules);
        card.Placeholder.SceneObject.SetActive(picture == null);
    }

    /// <summary>A thumbnail written after the shelf first asked for it (a design saved a moment ago) is asked for again.</summary>
    public void Forget(string id) => _thumbnails.Remove(id);

    // Undo ------------------------------------------------------------------------------------------

    private IEnumerator UndoWindow()
    {
        yield return Wait.Seconds(UndoSeconds);
        Finish();
    }

    /// <summary>The undo is over: the deleted design's thumbnail goes for good.</summary>
    private void Finish()
    {
        if (_undoTimer is { IsFinished: false }) StopRoutine(_undoTimer);
        _undoTimer = null;
        undoBar?.SetActive(false);
        if (_deleted is not { } design) return;
        _deleted = null;
        keeper?.Store.Forget(design);
    }
}
