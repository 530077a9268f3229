/*
 * Measures the motion library in four stages, each printing one line: eight timed loads, a bare
 * read and tokenize of the record files, sampling of the records, and 600 frames of one animator.
 * The last two are first run unmeasured, so that one-off work stays out of their byte counts.
 * Loads use a world of their own per run, while sampling and the animator share the world made
 * after them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Varek;

namespace Engine.Benchmarks;

/// <summary>
/// The motion library's start-up load (every record read and parsed by a fresh resource store)
/// and the managed bytes of evaluating its clips and records once warm: sampling every bone of
/// every clip, and an animator playing the players' controller.
/// </summary>
public static class MotionLibraryMeasure
{
    /// <summary>
    /// Takes the sum of the parsed numbers, so the conversion in the tokenizing pass has a result
    /// that is kept.
    /// </summary>
    private static float sinkNumber;

    public static void Run()
    {
        var times = new List<double>();
        var count = 0;
        for (var i = 0; i < 8; i++)
        {
            // A new store per run keeps one run from being served by what an earlier store holds.
            using var world = new World(resources: new ResourceStore(ResourceStore.DefaultRoot));
            var watch = Stopwatch.StartNew();
            var catalogue = CharacterAnimationManager.Instance;
            // The first run times just the reach for Instance; later runs call LoadAnims
            // explicitly so that there is a load to time.
            if (i > 0)
                catalogue.LoadAnims();
            watch.Stop();
            count = catalogue.dict.Count;
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // Sorting has put the best time first and the worst last. With eight runs the median index
        // is 4, the fifth smallest, so it is the upper of the two middle values and not their
        // mean.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"motion library: {count} records, load {times[0]:F1} ms best, {times[times.Count / 2]:F1} ms median, {times[^1]:F1} ms worst (first load {times.Count} runs)"));

        // The floor under the load: reading the files and walking their JSON tokens, nothing built.
        var folder = Path.Combine(ResourceStore.DefaultRoot, CharacterAnimationManager.RESOURCE_PATH);
        var rawWatch = Stopwatch.StartNew();
        long bytesRead = 0;
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var bytes = File.ReadAllBytes(file);
            bytesRead += bytes.Length;
            var reader = new System.Text.Json.Utf8JsonReader(bytes);
            while (reader.Read())
            {
                // GetSingle throws on other token types, hence the check; calling it adds the cost
                // of converting numbers to that of finding them.
                if (reader.TokenType == System.Text.Json.JsonTokenType.Number)
                    sinkNumber += reader.GetSingle();
            }
        }
        rawWatch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"reading and tokenizing the {bytesRead / 1e6:F1} MB of records alone: {rawWatch.Elapsed.TotalMilliseconds:F1} ms"));

        using var w = new World(resources: new ResourceStore(ResourceStore.DefaultRoot));
        var records = CharacterAnimation.all;
        // Each sampled value is added here and the sum is printed below, so the sampling cannot be
        // dropped as unused work.
        var sink = 0f;
        void SampleAll()
        {
            foreach (var anim in records)
            {
                var clip = anim.clip!;
                for (var k = 0; k < 8; k++)
                {
                    // Dividing by 7 makes the eight samples include both ends: a clip of 1.4
                    // seconds is read at 0, 0.2, 0.4 and so on up to 1.4.
                    var t = clip.Length * k / 7f;
                    // A bone the clip does not turn gives null and counts as 0.
                    for (var b = 0; b < HumanBones.AnimatedCount; b++)
                        sink += clip.SampleRotation((HumanBone)b, t)?.W ?? 0f;
                    sink += clip.HipsPosition?.Evaluate(t).Y ?? 0f;
                    sink += anim.GetRootPosition(t, Vector3.One, 30f, 1.1f, 0.9f, null).X + anim.GetTarget(t, Vector3.One, 30f, 1.1f, 0.9f, null).Z;
                    sink += anim.GetRootYaw(t, 10f) + anim.GetHipsVelocity(t).X;
                }
            }
        }
        // Warm-up pass, so first-call work such as compiling the methods falls outside the
        // measured pass.
        SampleAll();
        // The stopwatch is an object itself, so it is created before the byte count is read.
        var sampleWatch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        sampleWatch.Start();
        SampleAll();
        sampleWatch.Stop();
        var sampled = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sampling every clip and record at 8 times: {sampled} bytes allocated, {sampleWatch.Elapsed.TotalMilliseconds:F2} ms ({sink:F0})"));

        var controller = CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);
        var figure = new SceneObject(w, "player");
        HumanoidSkeleton.Build(figure);
        var animator = figure.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        animator.SetFloat(CharacterAnimatorParameters.velocity_z, 3.5f);
        animator.SetFloat(CharacterAnimatorParameters.velocity_x, 1f);
        // Agrees with the two components above: the square root of 3.5 * 3.5 + 1 * 1 is about
        // 3.64.
        animator.SetFloat(CharacterAnimatorParameters.velocity_magnitude, 3.64f);
        // Goes through move, dunk and move once before measuring, so the first use of each state
        // and fade is not counted.
        w.StepFrames(120, 1f / 60f);
        animator.CrossFadeInFixedTime(CharacterAnimationNames.dunk_qn, 0.2f, 0);
        w.StepFrames(120, 1f / 60f);
        animator.CrossFadeInFixedTime(CharacterAnimatorStates.move, 0.2f, 0);
        w.StepFrames(60, 1f / 60f);
        var frameWatch = new Stopwatch();
        before = GC.GetAllocatedBytesForCurrentThread();
        frameWatch.Start();
        // Frames 0 to 199 play the move state, 200 to 399 follow the fade to the dunk, and 400 to
        // 599 the fade back.
        for (var i = 0; i < 600; i++)
        {
            if (i == 200)
                animator.CrossFadeInFixedTime(CharacterAnimationNames.dunk_qn, 0.2f, 0);
            if (i == 400)
                animator.CrossFadeInFixedTime(CharacterAnimatorStates.move, 0.2f, 0);
            w.StepFrames(1, 1f / 60f);
        }
        frameWatch.Stop();
        var stepped = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one animator on the players' controller, 600 warm frames (move tree, dunk, back): {stepped} bytes allocated, {frameWatch.Elapsed.TotalMilliseconds / 600:F4} ms per frame"));
    }
}
