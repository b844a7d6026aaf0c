using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Draws its sprite as a round disc (a triangle fan of <see cref="segements"/> segments) whose rim
/// takes the graphic's colour up to <see cref="showPercent"/> and grey beyond; the centre goes
/// from grey to white with the percentage. With <see cref="accurateRaycast"/> only points inside
/// the disc hit, whatever the fill.
/// </summary>
public class VLCircleImage : Image, IRaycastFilter
{
    public Color32 GRAY_COLOR = new(60, 60, 60, 255);
    public int segements = 50;
    public float showPercent = 1f;
    public bool accurateRaycast;
    readonly List<Vector3> _vertexList = new();

    /// <summary>The rim points in local coordinates as of the last mesh build (only with <see cref="accurateRaycast"/>).</summary>
    public IReadOnlyList<Vector3> RimPoints => _vertexList;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        _vertexList.Clear();
        AddVertex(vh);
        AddTriangle(vh);
    }

    public void AddVertex(VertexHelper vh)
    {
        var rect = Transform.Rect;
        float w = rect.Width, h = rect.Height;
        var pivot = Transform.Pivot;
        var uv = Sprite?.InnerUV ?? Vector4.Zero;
        var uvScale = new Vector2(w != 0 ? (uv.Z - uv.X) / w : 0, h != 0 ? (uv.W - uv.Y) / h : 0);
        var uvCenter = new Vector2((uv.X + uv.Z) / 2, (uv.Y + uv.W) / 2);
        var origin = new Vector2((0.5f - pivot.X) * w, (0.5f - pivot.Y) * h);
        float radius = w / 2;
        int n = showPercent == 0 ? 0 : (int)(showPercent * segements) + 1;

        Add(vh, GetUIVertex(GetOriginColor(), origin, uvCenter, uvCenter, uvScale));
        float step = 2 * MathF.PI / segements;
        float angle = 0;
        var tint = Color.ToColor32();
        for (int k = 0; k <= segements; k++)
        {
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            var pos = origin + new Vector2(radius * cos, radius * sin);
            var uvPos = uvCenter + new Vector2(radius * cos * uvScale.X, radius * sin * uvScale.Y);
            var col = k < n ? tint : GRAY_COLOR;
            Add(vh, GetUIVertex(col, pos, uvPos, uvCenter, uvScale));
            if (accurateRaycast) _vertexList.Add(new Vector3(pos, 0));
            angle += step;
        }
    }

    public void AddTriangle(VertexHelper vh)
    {
        for (int k = 1; k < segements; k++) vh.AddTriangle(k, 0, k + 1);
        if (segements > 0) vh.AddTriangle(segements, 0, 1);
    }

    /// <summary>Grey at 0 % to white at 100 %, opaque; the graphic's colour does not tint it.</summary>
    public Color32 GetOriginColor()
    {
        float p = Math.Clamp(showPercent, 0f, 1f);
        byte Channel(byte grey) => (byte)Math.Clamp(MathF.Round(grey + (255 - grey) * p), 0, 255);
        return new Color32(Channel(GRAY_COLOR.R), Channel(GRAY_COLOR.G), Channel(GRAY_COLOR.B), 255);
    }

    /// <summary>One vertex: position (z 0), colour and UV.</summary>
    public (Vector3 Position, Color32 Color, Vector2 UV) GetUIVertex(Color32 col, Vector2 pos, Vector2 uvPos, Vector2 uvCenter, Vector2 uvScale) =>
        (new Vector3(pos, 0), col, uvPos);

    static void Add(VertexHelper vh, (Vector3 Position, Color32 Color, Vector2 UV) v) => vh.AddVert(v.Position, v.Color, v.UV);

    public new bool IsRaycastLocationValid(Vector2 screenPoint, UICamera cam)
    {
        if (!accurateRaycast) return base.IsRaycastLocationValid(screenPoint, cam);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Transform, screenPoint, cam, out var local)) local = Vector2.Zero;
        return GetCrossPointNum(local, _vertexList) % 2 == 1;
    }

    /// <summary>Edges of the rim polygon crossed by a ray from the point towards +x.</summary>
    public static int GetCrossPointNum(Vector2 clickPos, IReadOnlyList<Vector3> _vertexList)
    {
        int count = 0;
        int n = _vertexList.Count;
        for (int i = 0; i < n; i++)
        {
            var v1 = _vertexList[i];
            var v2 = _vertexList[(i + 1) % n];
            if (IsYInRang(clickPos, v1, v2) && clickPos.X < GetX(v1, v2, clickPos.Y)) count++;
        }
        return count;
    }

    public static bool IsYInRang(Vector2 clickPos, Vector3 vert1, Vector3 vert2) =>
        vert1.Y > vert2.Y ? clickPos.Y > vert2.Y && clickPos.Y < vert1.Y : clickPos.Y < vert2.Y && clickPos.Y > vert1.Y;

    public static float GetX(Vector3 vert1, Vector3 vert2, float y) =>
        vert2.X + (vert1.X - vert2.X) * (y - vert2.Y) / (vert1.Y - vert2.Y);
}
