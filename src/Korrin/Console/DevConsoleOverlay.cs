using System.Numerics;

namespace Korrin;

/// <summary>
/// The developer console over the game: the console key opens and closes it, Escape closes it first. While it is
/// open it takes the keys, the typed text and the pointer, so nothing reaches the game beneath. It shows the log
/// as it is written, coloured by level, scrolled with Page Up and Page Down; Enter runs the line, Tab completes a
/// command name, the arrows walk the history. Its canvas sits above every other one.
/// </summary>
public sealed class DevConsoleOverlay : IFrameSystem
{
    /// <summary>The share of the screen's height that the console covers, from the top.</summary>
    public const float ScreenShare = 0.56f;

    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = int.MaxValue;

    /// <summary>Rows one Page Up or Page Down scrolls.</summary>
    public const int PageRows = 10;

    private const float Padding = 28;
    private const float TitleHeight = 58;
    private const float TitleSize = 30;
    private const float HintSize = 23;
    private const float RowSize = 27;
    private const float RowHeight = 36;
    private const float PromptHeight = 74;
    private const float PromptSize = 32;
    private const float PromptMarkWidth = 40;
    private const float PromptInset = 16;
    private const float InputLeft = PromptInset + PromptMarkWidth;
    private const float CaretHeightRatio = 1.35f;
    private const float CaretDrop = 0.08f;
    private const float CaretWidth = 3;
    private const float CaretBlinkSeconds = 0.53f;
    private const float ScrollBarWidth = 6;
    private const float ContinuationIndent = 28;
    private const float MinHintSize = 14;
    private const float TitleGap = 32;
    private const string TitleText = "Developer console";
    private const string Hint = "Tab completes  \u00b7  \u2191\u2193 history  \u00b7  PgUp/PgDn scroll  \u00b7  Esc closes";

    private static readonly Color PanelColor = new(0.035f, 0.05f, 0.075f, 0.9f);
    private static readonly Color EdgeColor = new(0.35f, 0.82f, 1f, 0.85f);
    private static readonly Color PromptBackColor = new(1f, 1f, 1f, 0.07f);
    private static readonly Color TitleColor = new(0.55f, 0.86f, 1f);
    private static readonly Color HintColor = new(0.6f, 0.66f, 0.74f);
    private static readonly Color TrackColor = new(1f, 1f, 1f, 0.06f);
    private static readonly Color ThumbColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>The colour of each kind of line.</summary>
    public static Color ColorOf(ConsoleLineKind kind) => kind switch
    {
        ConsoleLineKind.Warning => new Color(1f, 0.8f, 0.34f),
        ConsoleLineKind.Error => new Color(1f, 0.43f, 0.47f),
        ConsoleLineKind.Command => new Color(0.45f, 0.86f, 1f),
        ConsoleLineKind.Note => new Color(0.62f, 0.7f, 0.8f),
        _ => new Color(0.88f, 0.91f, 0.95f),
    };

    private readonly List<Text> _rows = [];
    private readonly List<ConsoleLine> _wrapped = [];
    private readonly List<Color> _wrappedColors = [];
    private readonly List<ConsoleLine> _shown = [];
    private SceneObject? _root;
    private Text? _input;
    private RectTransform? _caret;
    private RectTransform? _thumb;
    private float _logWidth;
    private float _logHeight;
    private int _wrappedVersion = -1;
    private float _caretClock;

    public static DevConsoleOverlay Current { get; } = new();

    /// <summary>The scroll-back shown.</summary>
    public ConsoleLog Log { get; } = new();

    /// <summary>The line being typed, with its history.</summary>
    public ConsolePrompt Prompt { get; } = new();

    public bool IsOpen { get; private set; }

    /// <summary>How many rows the view is scrolled up from the newest line.</summary>
    public int ScrollRows { get; private set; }

    /// <summary>The rows on screen now, top to bottom.</summary>
    public IReadOnlyList<ConsoleLine> VisibleRows => _shown;

    /// <summary>Runs the console in every frame from now on (again after the engine was reset) and copies the
    /// log into its scroll-back.</summary>
    public static void Install()
    {
        Engine.AddSystem(FramePhase.Input, Current);
        Current.TapLog();
    }

    public void Open()
    {
        IsOpen = true;
        ScrollRows = 0;
        _caretClock = 0;
    }

    public void Close()
    {
        IsOpen = false;
        if (_root is { IsAlive: true })
            _root.SetActive(false);
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        if (phase != FramePhase.Input)
            return;
        TapLog();
        if (!IsOpen)
        {
            if (!Input.ConsolePressed)
                return;
            Open();
            Input.Swallow();
        }
        else
        {
            HandleInput();
            Input.Swallow();
        }
        if (IsOpen)
            Refresh();
    }

    /// <summary>Keys and text of this frame, read before anything else can see them.</summary>
    private void HandleInput()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backquote))
        {
            Close();
            return;
        }
        // In the order they came: text typed after Enter belongs to the next line.
        foreach (var typed in Input.Typing)
        {
            if (typed.Text is { } text)
                Prompt.Insert(text.Replace("`", "", StringComparison.Ordinal));
            else
                Press(typed.Key);
            _caretClock = 0;
        }
    }

    private void Press(Key key)
    {
        switch (key)
        {
            case Key.Enter:
                Run();
                break;
            case Key.Tab:
                Complete();
                break;
            case Key.PageUp:
                ScrollRows += PageRows;
                break;
            case Key.PageDown:
                ScrollRows = Math.Max(0, ScrollRows - PageRows);
                break;
            default:
                Prompt.Apply(key);
                break;
        }
    }

    private void Run()
    {
        string line = Prompt.Submit();
        ScrollRows = 0;
        if (line.Trim().Length == 0)
            return;
        Log.Add(ConsoleLineKind.Command, "> " + line);
        DevConsole.Execute(line);
    }

    private void Complete()
    {
        var matches = Prompt.Complete();
        if (matches.Count > 1)
        {
            Log.Add(ConsoleLineKind.Note, string.Join("   ", matches));
            ScrollRows = 0;
        }
        _caretClock = 0;
    }

    private void TapLog()
    {
        if (Platform.Log is not ConsoleLogTap tap || !ReferenceEquals(tap.Copy, Log))
            Platform.Log = new ConsoleLogTap(Platform.Log, Log);
    }

    // ---- The view ----

    private void Refresh()
    {
        if (_root is not { IsAlive: true })
            Build();
        _root!.SetActive(true);
        if (_wrappedVersion != Log.Version)
            Wrap();
        int maxScroll = Math.Max(0, _wrapped.Count - _rows.Count);
        ScrollRows = Math.Min(ScrollRows, maxScroll);
        // The newest rows sit at the bottom, just above the prompt; a short log leaves the top rows empty.
        int end = _wrapped.Count - ScrollRows;
        int start = Math.Max(0, end - _rows.Count);
        int blank = _rows.Count - (end - start);
        _shown.Clear();
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            if (i < blank)
            {
                row.Content = "";
                continue;
            }
            var line = _wrapped[start + i - blank];
            row.Content = line.Text;
            row.Color = _wrappedColors[start + i - blank];
            _shown.Add(line);
        }
        UpdateScrollBar(maxScroll);
        _input!.Content = Prompt.Text;
        var font = LogFont;
        float caretX = InputLeft + font.MeasureRun(Prompt.Text.AsSpan(0, Prompt.Caret), PromptSize);
        // Centred on the capitals rather than the line, which holds room for descenders below them.
        float ascent = font.Ascent(PromptSize);
        float capsMiddle = font.LineHeight(PromptSize) / 2 - ascent / 2 - ascent * CaretDrop;
        _caret!.AnchoredPosition = new Vector2(caretX, capsMiddle);
        _caret.SizeDelta = new Vector2(CaretWidth, ascent * CaretHeightRatio);
        _caretClock += Time.UnscaledDeltaTime;
        _caret.SceneObject.SetActive(_caretClock % (2 * CaretBlinkSeconds) < CaretBlinkSeconds);
    }

    private void UpdateScrollBar(int maxScroll)
    {
        var track = _thumb!.ParentRect!;
        bool scrollable = maxScroll > 0;
        track.SceneObject.SetActive(scrollable);
        if (!scrollable)
            return;
        float shown = _rows.Count / (float)_wrapped.Count;
        float height = Math.Max(RowHeight, _logHeight * shown);
        float travel = _logHeight - height;
        // At the newest line the thumb sits at the bottom.
        float fromBottom = travel * (ScrollRows / (float)maxScroll);
        _thumb.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, fromBottom), new Vector2(0, height));
    }

    /// <summary>The colour of a row: a plain line written in one colour of its own markup (a coloured debug
    /// line) takes that colour; warnings, errors, commands and notes keep their kind's.</summary>
    public static Color RowColorOf(ConsoleLine line)
    {
        if (line.Kind == ConsoleLineKind.Info)
        {
            foreach (var run in RichText.Parse(line.Text))
            {
                if (run.Color is { } marked && run.Text.Trim().Length > 0)
                    return marked;
            }
        }
        return ColorOf(line.Kind);
    }

    /// <summary>Breaks every line into rows that fit the log's width, on spaces where it can. The markup of a
    /// line is read for its colour and left out of the rows, which show the words alone.</summary>
    private void Wrap()
    {
        _wrapped.Clear();
        _wrappedColors.Clear();
        var font = LogFont;
        foreach (var line in Log.Lines)
        {
            var color = RowColorOf(line);
            foreach (string part in RichText.Strip(line.Text).Replace("\r", "", StringComparison.Ordinal).Split('\n'))
            {
                string rest = part.Replace("\t", "    ", StringComparison.Ordinal);
                bool continued = false;
                do
                {
                    string indent = continued ? "    " : "";
                    float width = _logWidth - (continued ? ContinuationIndent : 0);
                    int take = FittingLength(rest, width, font);
                    _wrapped.Add(new ConsoleLine(line.Kind, indent + rest[..take].TrimEnd()));
                    _wrappedColors.Add(color);
                    rest = rest[take..].TrimStart();
                    continued = true;
                }
                while (rest.Length > 0);
            }
        }
        _wrappedVersion = Log.Version;
    }

    private static int FittingLength(string text, float width, IFontBackend font)
    {
        if (font.MeasureRun(text, RowSize) <= width)
            return text.Length;
        int fit = 0;
        float used = 0;
        while (fit < text.Length)
        {
            int step = char.IsSurrogatePair(text, fit) ? 2 : 1;
            float advance = font.MeasureRun(text.AsSpan(fit, step), RowSize);
            if (used + advance > width && fit > 0)
                break;
            used += advance;
            fit += step;
        }
        int space = text.LastIndexOf(' ', Math.Max(0, fit - 1));
        return space > fit / 2 ? space + 1 : fit;
    }

    private void Build()
    {
        _rows.Clear();
        _wrappedVersion = -1;
        _root = new SceneObject("DevConsole");
        _root.AddComponent<RectTransform>();
        var canvas = _root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        _root.AddComponent<CanvasScaler>();
        var size = canvas.Size;

        float panelHeight = size.Y * ScreenShare;
        var panel = Rect("Panel", _root.Transform)
            .Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, panelHeight));
        Fill(panel, PanelColor);
        var edge = Rect("Edge", panel.Transform)
            .Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3));
        Fill(edge, EdgeColor);

        var title = Label("Title", panel.Transform, TitleSize, TitleColor, TextAnchor.MiddleLeft);
        title.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -Padding / 2),
            new Vector2(-2 * Padding, TitleHeight));
        title.Content = TitleText;
        // The keys' reminder takes what the title leaves of the row, smaller when it must be.
        float hintWidth = size.X - 2 * Padding - Fonts.Backend.MeasureRun(TitleText, TitleSize) - TitleGap;
        var hint = Label("Hint", panel.Transform, HintSize, HintColor, TextAnchor.MiddleRight);
        hint.RectTransform.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Padding, -Padding / 2),
            new Vector2(hintWidth, TitleHeight));
        hint.Fit = TextFit.Shrink;
        hint.MinSize = MinHintSize;
        hint.Content = Hint;
        var rule = Rect("Rule", panel.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(0, -Padding / 2 - TitleHeight), new Vector2(-2 * Padding, 1));
        Fill(rule, new Color(1, 1, 1, 0.12f));

        float logTop = Padding / 2 + TitleHeight + 10;
        float logBottom = Padding + PromptHeight + 12;
        _logHeight = panelHeight - logTop - logBottom;
        _logWidth = size.X - 2 * Padding - ScrollBarWidth - 16;
        int rowCount = Math.Max(1, (int)(_logHeight / RowHeight));
        _logHeight = rowCount * RowHeight;
        for (int i = 0; i < rowCount; i++)
        {
            var row = Label("Row" + i, panel.Transform, RowSize, ColorOf(ConsoleLineKind.Info), TextAnchor.MiddleLeft);
            row.Font = Fonts.Monospace;
            float y = logBottom + (rowCount - 1 - i) * RowHeight;
            row.RectTransform.Set(Vector2.Zero, new Vector2(0, 0), Vector2.Zero, new Vector2(Padding, y),
                new Vector2(_logWidth, RowHeight));
            _rows.Add(row);
        }

        var track = Rect("ScrollTrack", panel.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0),
            new Vector2(-Padding, logBottom), new Vector2(ScrollBarWidth, _logHeight));
        Fill(track, TrackColor);
        _thumb = Rect("Thumb", track.Transform);
        Fill(_thumb, ThumbColor);

        var promptBack = Rect("Prompt", panel.Transform).Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(0, Padding), new Vector2(-2 * Padding, PromptHeight));
        Fill(promptBack, PromptBackColor);
        var mark = Label("Mark", promptBack.Transform, PromptSize, ColorOf(ConsoleLineKind.Command), TextAnchor.MiddleLeft);
        mark.RectTransform.Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(PromptInset, 0),
            new Vector2(PromptMarkWidth, 0));
        mark.Content = ">";
        _input = Label("Input", promptBack.Transform, PromptSize, Color.White, TextAnchor.MiddleLeft);
        _input.Font = Fonts.Monospace;
        _input.RectTransform.Stretch(left: InputLeft, right: PromptInset);
        _caret = Rect("Caret", promptBack.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(InputLeft, 0), new Vector2(CaretWidth, PromptSize));
        Fill(_caret, Color.White);
    }

    /// <summary>The log and the line typed are set in the fixed-width face when there is one.</summary>
    private static IFontBackend LogFont => Fonts.Monospace ?? Fonts.Backend;

    private static RectTransform Rect(string name, Transform parent) =>
        new SceneObject(name, parent).AddComponent<RectTransform>();

    private static void Fill(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
    }

    private static Text Label(string name, Transform parent, float size, Color color, TextAnchor alignment)
    {
        var text = Rect(name, parent).SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.MaxSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = false;
        text.RichText = false;
        return text;
    }
}
