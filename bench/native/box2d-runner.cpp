// Steps a world dumped by the benchmark (bench/Bench/WorldDump.cs) with Box2D, continuous
// collision off, and prints the milliseconds per step.
//   box2d-runner DUMP WARMUP STEPS
// Output, one line: mean-ms p99-ms contacts awake-bodies
#include <box2d/box2d.h>
#include <algorithm>
#include <chrono>
#include <cstdio>
#include <cstdlib>
#include <fstream>
#include <set>
#include <sstream>
#include <string>
#include <utility>
#include <vector>

namespace {

struct FixtureInfo {
    int index;
    unsigned category, mask;
    int group;
    bool takesPart;
};

// The game's filter: categories and groups as the library has them (32 bits of categories, more
// than Box2D's own filter keeps), shapes switched off, the pairs kept apart, and past the contact
// limit only contacts with something static.
class GameFilter : public b2ContactFilter {
public:
    b2World* world = nullptr;
    int contactLimit = 0;
    std::set<std::pair<int, int>> ignored;

    bool ShouldCollide(b2Fixture* fa, b2Fixture* fb) override {
        auto* a = reinterpret_cast<FixtureInfo*>(fa->GetUserData().pointer);
        auto* b = reinterpret_cast<FixtureInfo*>(fb->GetUserData().pointer);
        if (a->group == b->group && a->group != 0) { if (a->group < 0) return false; }
        else if ((a->mask & b->category) == 0 || (a->category & b->mask) == 0) return false;
        if (world->GetContactCount() >= contactLimit && fa->GetBody()->GetType() != b2_staticBody && fb->GetBody()->GetType() != b2_staticBody) return false;
        if (!a->takesPart || !b->takesPart) return false;
        auto key = a->index < b->index ? std::make_pair(a->index, b->index) : std::make_pair(b->index, a->index);
        return ignored.count(key) == 0;
    }
};

[[noreturn]] void fail(const std::string& what) {
    std::fprintf(stderr, "box2d-runner: %s\n", what.c_str());
    std::exit(1);
}

}  // namespace

int main(int argc, char** argv) {
    if (argc != 4) {
        std::fprintf(stderr, "usage: box2d-runner DUMP WARMUP STEPS\n");
        return 2;
    }
    std::ifstream in(argv[1]);
    if (!in) fail(std::string("cannot read ") + argv[1]);
    int warmup = std::atoi(argv[2]), steps = std::atoi(argv[3]);

    std::string line, tag;
    if (!std::getline(in, line)) fail("empty dump");
    std::istringstream head(line);
    float gx, gy, dt;
    int velocityIterations, positionIterations;
    GameFilter filter;
    if (!(head >> tag >> gx >> gy >> velocityIterations >> positionIterations >> dt >> filter.contactLimit) || tag != "world") fail("no world line");
    b2World world(b2Vec2(gx, gy));
    world.SetContinuousPhysics(false);
    world.SetContactFilter(&filter);
    filter.world = &world;

    struct Mass { b2Body* body; b2MassData data; };
    std::vector<b2Body*> bodies;
    std::vector<Mass> masses;
    std::vector<FixtureInfo*> infos;
    b2FixtureDef pending;
    FixtureInfo* pendingInfo = nullptr;
    b2Body* pendingBody = nullptr;
    auto addFixture = [&](const b2Shape& shape) {
        if (!pendingBody) fail("a shape before its fixture");
        pending.shape = &shape;
        pending.userData.pointer = reinterpret_cast<uintptr_t>(pendingInfo);
        pendingBody->CreateFixture(&pending);
        pendingBody = nullptr;
    };
    auto jointBodies = [&](std::istringstream& s, b2JointDef& def, b2Vec2& la, b2Vec2& lb) {
        int a, b;
        if (!(s >> a >> b >> la.x >> la.y >> lb.x >> lb.y)) fail("bad joint: " + line);
        if (a < 0 || b < 0 || a >= (int)bodies.size() || b >= (int)bodies.size()) fail("joint on a body not in the dump");
        def.bodyA = bodies[a];
        def.bodyB = bodies[b];
    };
    while (std::getline(in, line)) {
        std::istringstream s(line);
        s >> tag;
        if (tag == "body") {
            int type, sleepy, awake, fixedRotation, bullet;
            b2BodyDef def;
            Mass m{};
            float angle;
            if (!(s >> type >> def.position.x >> def.position.y >> angle >> def.linearVelocity.x >> def.linearVelocity.y >> def.angularVelocity
                  >> def.linearDamping >> def.angularDamping >> sleepy >> awake >> fixedRotation >> bullet >> def.gravityScale
                  >> m.data.mass >> m.data.I >> m.data.center.x >> m.data.center.y)) fail("bad body: " + line);
            def.type = type == 0 ? b2_staticBody : type == 1 ? b2_kinematicBody : b2_dynamicBody;
            def.angle = angle;
            def.allowSleep = sleepy;
            def.awake = awake;
            def.fixedRotation = fixedRotation;
            def.bullet = bullet;
            m.body = world.CreateBody(&def);
            bodies.push_back(m.body);
            if (type == 2) masses.push_back(m);
        } else if (tag == "fixture") {
            int body, sensor, takesPart, group;
            long long category, mask;
            pending = b2FixtureDef();
            if (!(s >> body >> pending.friction >> pending.restitution >> sensor >> category >> mask >> group >> takesPart)) fail("bad fixture: " + line);
            if (body < 0 || body >= (int)bodies.size()) fail("fixture on a body not in the dump");
            pending.isSensor = sensor;
            pending.density = 1.0f;
            pendingInfo = new FixtureInfo{(int)infos.size(), (unsigned)category, (unsigned)mask, group, takesPart != 0};
            infos.push_back(pendingInfo);
            pendingBody = bodies[body];
        } else if (tag == "circle") {
            b2CircleShape c;
            if (!(s >> c.m_radius >> c.m_p.x >> c.m_p.y)) fail("bad circle: " + line);
            addFixture(c);
        } else if (tag == "polygon") {
            float radius;
            int n;
            if (!(s >> radius >> n) || n < 3 || n > b2_maxPolygonVertices) fail("bad polygon: " + line);
            std::vector<b2Vec2> v(n);
            for (auto& p : v) if (!(s >> p.x >> p.y)) fail("bad polygon: " + line);
            b2PolygonShape p;
            p.Set(v.data(), n);
            p.m_radius = radius;
            addFixture(p);
        } else if (tag == "edge") {
            b2Vec2 a, b;
            if (!(s >> a.x >> a.y >> b.x >> b.y)) fail("bad edge: " + line);
            b2EdgeShape e;
            e.SetTwoSided(a, b);
            addFixture(e);
        } else if (tag == "chain") {
            int n;
            if (!(s >> n) || n < 2) fail("bad chain: " + line);
            std::vector<b2Vec2> v(n);
            for (auto& p : v) if (!(s >> p.x >> p.y)) fail("bad chain: " + line);
            b2ChainShape c;
            c.CreateChain(v.data(), n, v.front(), v.back());
            addFixture(c);
        } else if (tag == "ignore") {
            int a, b;
            if (!(s >> a >> b)) fail("bad ignore: " + line);
            filter.ignored.insert(a < b ? std::make_pair(a, b) : std::make_pair(b, a));
        } else if (tag == "revolute") {
            b2RevoluteJointDef def;
            int collide, limit, motor;
            jointBodies(s, def, def.localAnchorA, def.localAnchorB);
            if (!(s >> def.referenceAngle >> collide >> limit >> def.lowerAngle >> def.upperAngle >> motor >> def.motorSpeed >> def.maxMotorTorque)) fail("bad revolute: " + line);
            def.collideConnected = collide;
            def.enableLimit = limit;
            def.enableMotor = motor;
            world.CreateJoint(&def);
        } else if (tag == "distance" || tag == "rope") {
            b2DistanceJointDef def;
            int collide;
            float frequency = 0, damping = 0;
            jointBodies(s, def, def.localAnchorA, def.localAnchorB);
            if (!(s >> def.length >> collide)) fail("bad " + tag + ": " + line);
            if (tag == "distance" && !(s >> frequency >> damping)) fail("bad distance: " + line);
            def.collideConnected = collide;
            if (tag == "rope") {
                def.maxLength = def.length;
                def.minLength = 0;
            } else {
                def.minLength = def.maxLength = def.length;
                if (frequency > 0) b2LinearStiffness(def.stiffness, def.damping, frequency, damping, def.bodyA, def.bodyB);
            }
            world.CreateJoint(&def);
        } else if (tag == "weld") {
            b2WeldJointDef def;
            int collide;
            float frequency, damping;
            jointBodies(s, def, def.localAnchorA, def.localAnchorB);
            if (!(s >> def.referenceAngle >> collide >> frequency >> damping)) fail("bad weld: " + line);
            def.collideConnected = collide;
            if (frequency > 0) b2AngularStiffness(def.stiffness, def.damping, frequency, damping, def.bodyA, def.bodyB);
            world.CreateJoint(&def);
        } else if (!tag.empty()) {
            fail("unknown line: " + line);
        }
    }
    // The game sets each body's mass itself; Box2D's own from the shapes' density is replaced.
    for (auto& m : masses) m.body->SetMassData(&m.data);

    for (int i = 0; i < warmup; i++) world.Step(dt, velocityIterations, positionIterations);
    std::vector<double> ms(steps);
    for (int i = 0; i < steps; i++) {
        auto t0 = std::chrono::steady_clock::now();
        world.Step(dt, velocityIterations, positionIterations);
        ms[i] = std::chrono::duration<double, std::milli>(std::chrono::steady_clock::now() - t0).count();
    }
    double mean = 0;
    for (double x : ms) mean += x;
    mean /= std::max(1, steps);
    std::sort(ms.begin(), ms.end());
    double p99 = steps > 0 ? ms[std::min<size_t>(ms.size() - 1, (size_t)(ms.size() * 0.99))] : 0;
    int awake = 0;
    for (b2Body* b = world.GetBodyList(); b; b = b->GetNext()) awake += b->GetType() == b2_dynamicBody && b->IsAwake();
    std::printf("%.4f %.4f %d %d\n", mean, p99, world.GetContactCount(), awake);
    for (auto* f : infos) delete f;
    return 0;
}
