namespace Brume.Platform.Rendering;

/// <summary>
/// What a frame draws, built during the draw phase and read only by the host. Buffers are reused, so steady
/// frames allocate nothing; text strings are kept by reference. The commands are put in drawing order when they
/// are first read after the frame, so a frame nobody draws (a headless run) never sorts them.
/// </summary>
public sealed class DrawList
{
    private readonly DrawOrderSort _sorter = new();
    private DrawCommand[] _commands = new DrawCommand[1024];
    private DrawCommand[] _sorted = new DrawCommand[1024];
    private bool _sortPending;
    private readonly List<string> _texts = new();

    public int Count { get; private set; }

    /// <summary>The frame's commands in drawing order.</summary>
    public ReadOnlySpan<DrawCommand> Commands
    {
        get
        {
            if (_sortPending) Sort();
            return new(_commands, 0, Count);
        }
    }

    public IReadOnlyList<string> Texts => _texts;

    public WorldView View { get; } = new();

    public TextureRegistry Textures { get; set; } = new();

    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Background colour the host clears to.</summary>
    public Color32 ClearColor { get; set; } = new(24, 26, 32);

    internal void Begin()
    {
        Count = 0;
        _sortPending = false;
        _texts.Clear();
    }

    internal void End() => _sortPending = Count > 1;

    private void Sort()
    {
        _sortPending = false;
        if (_sorted.Length < _commands.Length) _sorted = new DrawCommand[_commands.Length];
        if (_sorter.Sort(_commands, Count, _sorted)) (_commands, _sorted) = (_sorted, _commands);
    }

    /// <summary>Adds a command; its Order is assigned here.</summary>
    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count] = command;
        _commands[Count].Order = Count;
        Count++;
    }

    /// <summary>A sprite with its pivot at (x, y); mirrored, it turns about that same point of its art.</summary>
    public void AddSprite(Sprite sprite, DrawLayer layer, float x, float y, float width, float height, Color32 tint,
        float rotation = 0f, bool flipX = false, float depth = 0f, float grey = 0f, RectF clip = default)
    {
        Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Layer = layer,
            Texture = sprite.Texture,
            Source = sprite.Source,
            X = x,
            Y = y,
            Width = width,
            Height = height,
            OriginX = (flipX ? 1f - sprite.PivotX : sprite.PivotX) * width, // the pivot stays on the same point of the art
            OriginY = sprite.PivotY * height,
            Rotation = rotation,
            Tint = tint,
            FlipX = flipX,
            Depth = depth,
            Grey = grey,
            Clip = clip,
        });
    }

    public void AddRect(DrawLayer layer, RectF rect, Color32 color, float depth = 0f, RectF clip = default)
    {
        Add(new DrawCommand
        {
            Kind = DrawKind.Rect,
            Layer = layer,
            X = rect.X,
            Y = rect.Y,
            Width = rect.Width,
            Height = rect.Height,
            Tint = color,
            Depth = depth,
            Clip = clip,
        });
    }

    /// <summary>Text with its top-left at (x, y) for left alignment; centred or right-aligned on x otherwise.</summary>
    public void AddText(DrawLayer layer, string text, float x, float y, float fontSize, Color32 color,
        TextAlign align = TextAlign.Left, float depth = 0f, RectF clip = default)
    {
        _texts.Add(text);
        Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Layer = layer,
            X = x,
            Y = y,
            FontSize = fontSize,
            Tint = color,
            Align = align,
            Text = _texts.Count - 1,
            Depth = depth,
            Clip = clip,
        });
    }
}
