using Marshvault.Engine.Logging;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Pools;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Level;

/// <summary>
/// A template slot that stands for a group of templates: picks one member, never the one just used,
/// optionally by weight, with a minimum run progress per member and a damped golden lily.
/// </summary>
public sealed class PrefabGroup
{
    public string Name = "Group";
    public Template[] arrPrefabs = Array.Empty<Template>();
    /// <summary>Optional weights (empty = uniform).</summary>
    public float[] arrWeights = Array.Empty<float>();
    /// <summary>Optional minimum run progress per member.</summary>
    public float[] arrMinDistance = Array.Empty<float>();
    public int GoldenLilyIndex = -1;
    public float DefaultGoldenLilyProbability = -1f;

    private float[] m_SavedWeights = Array.Empty<float>();
    private bool m_Prepared;

    /// <summary>Returns one member template (null when the group has none).</summary>
    public Template? SelectObject(Rng random, Template? lastPrefab)
    {
        int n = arrPrefabs.Length;
        if (n == 0)
        {
            Log.Error("Prefab group has no prefabs!");
            return null;
        }
        bool weighted = arrWeights.Length > 0 || arrMinDistance.Length > 0;
        Prepare();

        int i = lastPrefab == null ? -1 : Array.IndexOf(arrPrefabs, lastPrefab);

        if (weighted)
        {
            if (arrWeights.Length != n || (arrMinDistance.Length > 0 && arrMinDistance.Length != n))
            {
                Log.Error("Make sure group weights array has same length as the prefab array!");
                return arrPrefabs[random.Range(0, n)];
            }
            int pick;
            if (arrMinDistance.Length > 0)
            {
                var frog = LevelRun.Toad;
                float progress = frog?.m_fGameProgress ?? 0f;
                if (GoldenLilyIndex >= 0 && GoldenLilyIndex < n)
                {
                    float p = DefaultGoldenLilyProbability;
                    int met = frog?.m_HadUnderWaterThisGo ?? 0;
                    if (met > 0) p /= met + 1;
                    if (frog != null && frog.m_EnterUnderWaterThisGo) p /= 3f;
                    arrWeights[GoldenLilyIndex] = p;
                }
                if (i >= 0) arrWeights[i] = 0f;
                float floor = MathF.Max(progress, float.Epsilon);
                for (int k = 0; k < n; k++)
                    if (arrMinDistance[k] > floor) arrWeights[k] = 0f;
                pick = GraphicsLayer.PickIndexByWeights(random, arrWeights, 0f);
                Array.Copy(m_SavedWeights, arrWeights, n);
            }
            else
            {
                float saved = i >= 0 ? arrWeights[i] : 0f;
                if (i >= 0) arrWeights[i] = 0f;
                pick = GraphicsLayer.PickIndexByWeights(random, arrWeights, 0f);
                if (i >= 0) arrWeights[i] = saved;
            }
            return pick >= 0 ? arrPrefabs[pick] : null;
        }

        if (i == -1 || n < 2) return arrPrefabs[random.Range(0, n)];
        int other = random.Range(0, n - 1);
        return arrPrefabs[other >= i ? other + 1 : other];
    }

    /// <summary>
    /// Readies the weights of a weighted group (all 1 when only minimum distances are given) and keeps
    /// a copy to restore after each draw; its layer calls it when it wakes, so no draw allocates.
    /// </summary>
    public void Prepare()
    {
        if (m_Prepared || (arrWeights.Length == 0 && arrMinDistance.Length == 0)) return;
        m_Prepared = true;
        int n = arrPrefabs.Length;
        if (arrWeights.Length == 0)
        {
            arrWeights = new float[n];
            Array.Fill(arrWeights, 1f);
        }
        m_SavedWeights = (float[])arrWeights.Clone();
        if (GoldenLilyIndex != -1 && GoldenLilyIndex < arrWeights.Length)
            DefaultGoldenLilyProbability = arrWeights[GoldenLilyIndex];
    }

    public override string ToString() => Name;
}
