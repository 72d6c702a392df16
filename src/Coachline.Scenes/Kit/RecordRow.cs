using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Engine.UI;
using Coachline.Game.Content;
using Coachline.Game.Mission;

namespace Coachline.Scenes.Kit;

/// <summary>The record of a finished mission on a panel: three stars, the time, the hits and "NEW BEST".</summary>
public static class RecordRow
{
    /// <summary>
    /// Adds the record under <paramref name="panel"/>: the stars centred at <paramref name="starsAt"/>
    /// and a line of text at <paramref name="textAt"/> (time, new best, hits);
    /// without <paramref name="withTime"/> the panel's own label gives the time and the line holds
    /// hits on the left and new best on the right.
    /// </summary>
    public static RecordPanel Build(SceneNode panel, Vector2 anchor, Vector2 starsAt, float starSize, Vector2 textAt, bool recordsLevel, bool withTime)
    {
        var root = UiKit.Rect(panel, "Record", anchor, starsAt, new Vector2(starSize * 4f, starSize));
        var record = root.AddComponent(new RecordPanel { RecordsLevel = recordsLevel });
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? starSize * 1.2f : starSize;
            record.Stars.Add(UiKit.Image(root, "Star" + i, TextureNames.Star, UiKit.Center, new Vector2((i - 1) * starSize * 1.25f, i == 1 ? -starSize * 0.1f : 0f), new Vector2(size, size), RecordPanel.Dim));
        }

        if (withTime)
        {
            // One line: the time (and the best) on the left, new best in the middle, hits on the right.
            record.TimeText = UiKit.Label(panel, "RecordTime", "", anchor, textAt + new Vector2(-170f, 0f), new Vector2(340f, 32f), 24f);
            record.NewBestText = UiKit.Label(panel, "RecordNewBest", "NEW BEST!", anchor, textAt + new Vector2(60f, 0f), new Vector2(180f, 32f), 24f, color: RecordPanel.Lit);
            record.HitsText = UiKit.Label(panel, "RecordHits", "", anchor, textAt + new Vector2(230f, 0f), new Vector2(160f, 32f), 24f);
        }
        else
        {
            record.HitsText = UiKit.Label(panel, "RecordHits", "", anchor, textAt + new Vector2(-230f, 0f), new Vector2(180f, 36f), 26f);
            record.NewBestText = UiKit.Label(panel, "RecordNewBest", "NEW BEST!", anchor, textAt + new Vector2(230f, 0f), new Vector2(180f, 36f), 26f, color: RecordPanel.Lit);
        }

        record.NewBestText.Node.SetActive(false);
        return record;
    }
}
