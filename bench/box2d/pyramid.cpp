// The 40-row box pyramid on a ground box, stepped at a fixed 1/60 s with 8 velocity and 3
// position iterations, timed per step. The same scene as `Dreadquill.Bench pyramid`, so the
// physics library we use can be read against native code on the same machine.
#include <box2d/box2d.h>

#include <algorithm>
#include <cstdio>
#include <cstdlib>
#include <cstring>
#include <vector>

#include <time.h>

namespace {

constexpr int Rows = 40;
constexpr float Half = 0.5f;        // boxes of 1 m
constexpr float Density = 5.0f;
constexpr float Friction = 0.4f;    // our layer's default material
constexpr float Dt = 1.0f / 60.0f;

b2World* Build(bool sleep) {
    auto* world = new b2World(b2Vec2(0.0f, -9.81f));
    world->SetAllowSleeping(sleep);

    b2BodyDef groundDef;
    groundDef.position.Set(0.0f, -0.5f);
    b2Body* ground = world->CreateBody(&groundDef);
    b2PolygonShape groundBox;
    groundBox.SetAsBox(40.0f, 0.5f);
    b2FixtureDef groundFix;
    groundFix.shape = &groundBox;
    groundFix.friction = Friction;
    ground->CreateFixture(&groundFix);

    b2PolygonShape box;
    box.SetAsBox(Half, Half);
    b2FixtureDef fix;
    fix.shape = &box;
    fix.density = Density;
    fix.friction = Friction;
    // row r holds Rows - r boxes, each row centred on the one below and set a little above it
    for (int r = 0; r < Rows; ++r) {
        int n = Rows - r;
        for (int i = 0; i < n; ++i) {
            b2BodyDef def;
            def.type = b2_dynamicBody;
            def.position.Set((i - (n - 1) * 0.5f) * 1.125f, 0.75f + r * 1.25f);
            world->CreateBody(&def)->CreateFixture(&fix);
        }
    }
    return world;
}

// this thread's CPU time, as the C# harness reads it: waiting for a busy core is not counted
double ThreadMicros() {
    timespec t;
    clock_gettime(CLOCK_THREAD_CPUTIME_ID, &t);
    return t.tv_sec * 1e6 + t.tv_nsec / 1e3;
}

double Median(std::vector<double> v) {
    std::sort(v.begin(), v.end());
    size_t n = v.size();
    return n % 2 ? v[n / 2] : 0.5 * (v[n / 2 - 1] + v[n / 2]);
}

}  // namespace

int main(int argc, char** argv) {
    int steps = 1000, rounds = 5;
    bool sleep = false;
    for (int i = 1; i < argc; ++i) {
        if (!std::strcmp(argv[i], "--steps") && i + 1 < argc) steps = std::atoi(argv[++i]);
        else if (!std::strcmp(argv[i], "--rounds") && i + 1 < argc) rounds = std::atoi(argv[++i]);
        else if (!std::strcmp(argv[i], "--sleep")) sleep = true;
        else { std::fprintf(stderr, "pyramid: unknown option %s\n", argv[i]); return 2; }
    }
    if (steps < 1 || rounds < 1) { std::fprintf(stderr, "pyramid: steps and rounds must be positive\n"); return 2; }

    std::printf("times are thread CPU time; native Box2D %d.%d.%d, %d rows, %d steps of 1/60 s, 8/3 iterations, sleeping %s\n",
                b2_version.major, b2_version.minor, b2_version.revision, Rows, steps, sleep ? "allowed" : "off");
    std::printf("round  mean us/step  median us/step  awake at end  top box y\n");
    double bestMean = 1e30, bestMedian = 1e30;
    for (int round = 1; round <= rounds; ++round) {
        b2World* world = Build(sleep);
        std::vector<double> us(steps);
        for (int s = 0; s < steps; ++s) {
            double t0 = ThreadMicros();
            world->Step(Dt, 8, 3);
            us[s] = ThreadMicros() - t0;
        }
        double sum = 0;
        for (double u : us) sum += u;
        int awake = 0;
        float top = -1e30f;
        for (b2Body* b = world->GetBodyList(); b; b = b->GetNext()) {
            if (b->GetType() != b2_dynamicBody) continue;
            if (b->IsAwake()) ++awake;
            top = std::max(top, b->GetPosition().y);
        }
        double mean = sum / steps, median = Median(us);
        std::printf("%5d  %12.1f  %14.1f  %12d  %9.2f\n", round, mean, median, awake, top);
        // the first round warms caches and the allocator; the best of the rest is the figure
        if (round > 1 || rounds == 1) { bestMean = std::min(bestMean, mean); bestMedian = std::min(bestMedian, median); }
        delete world;
    }
    std::printf("best of rounds 2-%d: mean %.1f us/step, median %.1f us/step\n", rounds, bestMean, bestMedian);
    return 0;
}
