namespace Quorvale.Desktop.Rendering;

/// <summary>Where a picture of one shape sits, centred and whole, inside a box of another.</summary>
public static class AspectFit
{
    public static UnitRect Inside(float boxWidth, float boxHeight, float pictureWidth, float pictureHeight)
    {
        if (!(boxWidth > 0f) || !(boxHeight > 0f) || !(pictureWidth > 0f) || !(pictureHeight > 0f)) return UnitRect.Whole;
        float box = boxWidth / boxHeight;
        float picture = pictureWidth / pictureHeight;
        if (picture > box)
        {
            float share = box / picture;
            return new UnitRect(0f, (1f - share) / 2f, 1f, (1f + share) / 2f);
        }
        float across = picture / box;
        return new UnitRect((1f - across) / 2f, 0f, (1f + across) / 2f, 1f);
    }
}
