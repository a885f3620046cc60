/*
 * Measures two costs on engine contexts that do not log to the console: a frame over 2000 scripted
 * objects, as time and as bytes, and one save of the player record once the main scene is up. Run
 * is a lazy iterator, so each measurement happens only when the caller asks for the next result,
 * and a context lives until the caller moves past its block. The save half works in a temp folder
 * named by process id, so runs in parallel do not share one.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>The cost of the engine's frame and of writing the player record.</summary>
public static class SpineBench
{
    private sealed class Spinner : ScriptBehaviour
    {
        private float m_angle;

        protected override void Update() => m_angle += Time.deltaTime;
    }

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        using (var ctx = new EngineContext(new EngineOptions { LogToConsole = false }))
        {
            for (int i = 0; i < 2000; i++)
            {
                var go = new GameObject("obj" + i.ToString(CultureInfo.InvariantCulture));
                go.transform.position = new Vector3(i, 0f, 0f);
                go.AddComponent<Spinner>();
            }
            double[] ms = Measure.Times(300, 3000, () => ctx.Frame(1f / 60f));
            yield return ("frame.spine.2000objects", Measure.Median(ms), "ms");
            double bytes = Measure.BytesPerCall(300, 600, () => ctx.Frame(1f / 60f));
            yield return ("frame.alloc", bytes, "bytes/frame");
        }

        string dir = Path.Combine(Path.GetTempPath(), "tavrel-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var ctx = new EngineContext(new EngineOptions { LogToConsole = false, DataDirectory = dir });
            GameBoot.Install(ctx);
            ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
            ctx.Frame(1f / 60f);
            UserDataManager data = UserDataManager.I ?? throw new InvalidOperationException("no player-data manager");
            double[] saves = Measure.Times(50, 500, data.Save);
            yield return ("save.p99", Measure.Percentile(saves, 0.99), "ms");
        }
        finally
        {
            try
            {
                // The context is disposed on leaving the try block, before this delete. A folder
                // that was never made raises DirectoryNotFoundException, which is an IOException
                // and is swallowed too.
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
