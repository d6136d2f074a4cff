using BusTrain.Engine.Curves;

namespace BusTrain.Level;

/// <summary>A body part's place on each of the three trail curves.</summary>
internal struct TrailCursors
{
    public CurveCursor X;
    public CurveCursor Y;
    public CurveCursor Z;
}
