using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>
/// A vertical list of rows that snaps to the row nearest its middle: the age screen's list of ages. Row i
/// rests in the middle when the content's local y is <c>i × velicinaJednog</c> (<see cref="pozicijeSlidera"/>).
/// A drag's end waits until the list has slowed below <see cref="SettleSpeed"/>, stops it and picks the nearest
/// row; the arrows step one row (the down arrow no further than <see cref="LastDownArrowRow"/>); the content
/// then glides to the chosen row, a fifth of the way each frame. The mouse wheel steps as the arrows do.
/// </summary>
public sealed class SnapujSlider : Component
{
    /// <summary>A drag's end waits while the list moves faster than this (content units per second).</summary>
    public const float SettleSpeed = 30f;
    /// <summary>How near a row must be to be chosen after a drag, and by the up arrow (content units).</summary>
    public const float DragSnapReach = 40.12f;
    /// <summary>How near a row must be to be chosen by the down arrow while the list still moves.</summary>
    public const float DownArrowReach = 40f;
    public const float UpArrowReach = 40.12f;
    /// <summary>Share of the way to the chosen row the content glides each frame.</summary>
    public const float GlideShare = 0.2f;
    /// <summary>The glide ends when the content is nearer the row than this.</summary>
    public const float GlideEnd = 0.01f;
    /// <summary>The row the list starts on.</summary>
    public const int StartRow = 17;
    /// <summary>The down arrow steps only from rows up to this one, so it stops at the next.</summary>
    public const int LastDownArrowStep = 76;
    public const int LastDownArrowRow = LastDownArrowStep + 1;

    /// <summary>Number of rows.</summary>
    public int brojPozicija = 81;
    /// <summary>Row spacing in the content's units.</summary>
    public float velicinaJednog = 40.12f;
    /// <summary>The content's y at which each row rests in the middle.</summary>
    public float[] pozicijeSlidera = [];
    /// <summary>The scroll view whose content moves (the one on this object when not set).</summary>
    public ScrollView? scrollRect;
    /// <summary>The chosen row.</summary>
    public int indexNajblizeg = StartRow;
    /// <summary>The content glides to the chosen row.</summary>
    public bool pomerajSeKaPoziciji;

    private float _wheelRest;

    protected override void OnStarted() => PodesiSlider();

    /// <summary>The list's set-up: the scroll view, the rows' positions, the content on row 17.</summary>
    public void PodesiSlider()
    {
        scrollRect ??= Object.GetComponent<ScrollView>();
        pozicijeSlidera = new float[brojPozicija];
        for (int i = 0; i < brojPozicija; i++) pozicijeSlidera[i] = i * velicinaJednog;
        // Row 17 whatever the chosen row holds, as the list always opens there.
        if (scrollRect?.content is { } content && brojPozicija > StartRow)
            content.LocalPosition = new Vector3(0, pozicijeSlidera[StartRow], 0);
    }

    private float ContentY => scrollRect?.content?.LocalPosition.Y ?? 0f;
    private float SpeedY => scrollRect?.Velocity.Y ?? 0f;

    protected override void OnFrame()
    {
        if (!pomerajSeKaPoziciji || scrollRect?.content is not { } content || indexNajblizeg < 0 || indexNajblizeg >= pozicijeSlidera.Length) return;
        var p = content.LocalPosition;
        var target = new Vector3(0, pozicijeSlidera[indexNajblizeg], 0);
        content.LocalPosition = Vector3.Lerp(p, target, Time.Ease(GlideShare));
        if (MathF.Abs(content.LocalPosition.Y - target.Y) < GlideEnd) pomerajSeKaPoziciji = false;
    }

    /// <summary>
    /// The row nearest the content's position within <paramref name="reach"/>: rows 1 to the last but one are
    /// tried in order, a row is taken when it is nearer than the best so far. Row 0 is the answer when no tried
    /// row is nearer than the reach, and also when row 0 itself is the nearest (the list resting at its top).
    /// The last row is never tried.
    /// </summary>
    public int NajblizaPozicija(float reach)
    {
        int best = 0;
        float y = ContentY;
        float bestDistance = reach;
        if (pozicijeSlidera.Length > 0) bestDistance = MathF.Min(reach, MathF.Abs(y - pozicijeSlidera[0]));
        for (int i = 1; i <= brojPozicija - 2 && i < pozicijeSlidera.Length; i++)
        {
            float d = MathF.Abs(y - pozicijeSlidera[i]);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>A drag began: the glide and a waiting drag end stop.</summary>
    public void PoceoDrag()
    {
        pomerajSeKaPoziciji = false;
        StopSequences(nameof(CekajDaStane));
    }

    /// <summary>A drag ended: once the list has slowed, it stops on the nearest row.</summary>
    public void ZavrsioDrag()
    {
        StopSequences(nameof(CekajDaStane));
        StartSequence(CekajDaStane());
    }

    private IEnumerator CekajDaStane()
    {
        while (MathF.Abs(SpeedY) > SettleSpeed) yield return null;
        if (scrollRect != null) scrollRect.Velocity = Vector2.Zero;
        indexNajblizeg = NajblizaPozicija(DragSnapReach);
        pomerajSeKaPoziciji = true;
    }

    /// <summary>One row down (to a higher row), no further than <see cref="LastDownArrowRow"/>.</summary>
    public void KlikStrelicaDole()
    {
        ReCentreIfMoving(DownArrowReach);
        if (indexNajblizeg <= LastDownArrowStep)
        {
            indexNajblizeg++;
            pomerajSeKaPoziciji = true;
        }
    }

    /// <summary>One row up (to a lower row), no further than row 0.</summary>
    public void KlikStrelicaGore()
    {
        ReCentreIfMoving(UpArrowReach);
        if (indexNajblizeg > 0)
        {
            indexNajblizeg--;
            pomerajSeKaPoziciji = true;
        }
    }

    /// <summary>
    /// An arrow pressed while the list still slides: it first takes the row nearest where the list is, then
    /// steps from there. The slide itself is stopped too, so the list comes to rest on the row it shows.
    /// </summary>
    private void ReCentreIfMoving(float reach)
    {
        if (SpeedY == 0f) return;
        pomerajSeKaPoziciji = false;
        StopSequences(nameof(CekajDaStane));
        indexNajblizeg = NajblizaPozicija(reach);
        if (scrollRect != null) scrollRect.Velocity = Vector2.Zero;
    }

    /// <summary>
    /// The mouse wheel turned (notches, positive away from the player): each whole notch is one row, away
    /// from the player towards row 0 as the up arrow, towards the player as the down arrow.
    /// </summary>
    public void Wheel(float notches)
    {
        _wheelRest += notches;
        while (_wheelRest >= 1f) { _wheelRest -= 1f; KlikStrelicaGore(); }
        while (_wheelRest <= -1f) { _wheelRest += 1f; KlikStrelicaDole(); }
    }
}

/// <summary>
/// Labels the rows of a list: the children at positions 1 up to the child count − 3 show their position − 1
/// ("0", "1", ...) on their first child's label; the first child and the last two are spacers.
/// </summary>
public sealed class PodesiGodine : Component
{
    protected override void OnStarted() => OznaciRedove();

    public void OznaciRedove()
    {
        for (int i = 1; i <= Object.ChildCount - 3; i++)
        {
            var row = Object.GetChild(i);
            if (row.ChildCount == 0) continue;
            var label = row.GetChild(0).GetComponent<TextLabel>();
            if (label != null) label.Text = (i - 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>
/// A row label's look by its height: the nearer the middle of its list (<see cref="Sredina"/>), the bigger
/// and the more opaque, as on a wheel; past <see cref="VidljivoRedova"/> rows away it is not drawn.
/// </summary>
public sealed class PozicijaGodine : Component
{
    /// <summary>The list's middle.</summary>
    public Transform? Sredina;
    /// <summary>A row's height in world units.</summary>
    public float VisinaReda = 0.42f;
    /// <summary>Scale and opacity are multiplied by these for each row away from the middle.</summary>
    public float scaleFactor = 0.84f, alphaFactor = 0.5f;
    /// <summary>Rows away from the middle beyond which the label is not drawn.</summary>
    public float VidljivoRedova = 3.6f;

    private TextLabel? _label;
    private float _lastY = float.NaN, _lastMiddle = float.NaN;

    protected override void OnCreated() => _label = Object.GetComponent<TextLabel>();

    protected override void OnLateFrame()
    {
        if (_label == null || Sredina == null) return;
        float y = Transform.Position.Y, middle = Sredina.Position.Y;
        if (y == _lastY && middle == _lastMiddle) return;
        _lastY = y;
        _lastMiddle = middle;
        float rows = VisinaReda > 0f ? MathF.Abs(y - middle) / VisinaReda : 0f;
        bool shown = rows <= VidljivoRedova;
        _label.Enabled = shown;
        if (!shown) return;
        float s = MathF.Pow(scaleFactor, rows);
        Transform.LocalScale = new Vector3(s, s, 1f);
        // Fade the last half row out so labels do not pop at the edge.
        float edge = Math.Clamp((VidljivoRedova - rows) / 0.5f, 0f, 1f);
        _label.Color = Palette.WithAlpha(_label.Color, MathF.Pow(alphaFactor, rows) * edge);
    }
}
