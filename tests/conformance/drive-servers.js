// Drives the development match server and a battle room with the reference socket.io client.
// node drive-servers.js MATCH_URL USER_ID ENCODED_NAME ROLE
//   ROLE "solo": every event, garbage, a quit; "stay": meet another user and wait for its quit;
//   "leave": meet another user and quit.
// Prints one JSON line per step; the last line is {"done":true} or {"error":...}.
const { io } = require("socket.io-client");

const [matchUrl, userId, name, role] = process.argv.slice(2);
const F = "10/1.5/8/0.9/1/0/2.5";
const say = (o) => console.log(JSON.stringify(o));
const fail = (why) => { say({ error: why }); process.exit(1); };
setTimeout(() => fail("timed out"), 20000);

function waitFor(socket, event, test = () => true) {
  return new Promise((resolve) => {
    const handler = (arg) => { if (test(arg)) { socket.off(event, handler); resolve(arg); } };
    socket.on(event, handler);
  });
}

(async () => {
  const match = io(matchUrl, { transports: ["websocket"], reconnection: false });
  const host = await waitFor(match, "host");
  say({ step: "host", text: host });
  match.emit("server", "Connected userId:" + userId);
  match.emit("rqsUserRegist", userId + "|T1");
  const answer = await waitFor(match, "rspUserRegist");
  const [id, port, mode, group, place] = answer.split("|");
  if (id !== userId || mode !== "T1") fail("answer " + answer);
  say({ step: "matched", group, place });

  const room = io("http://" + new URL(matchUrl).hostname + ":" + port, { transports: ["websocket"], reconnection: false });
  await waitFor(room, "connect");
  const listings = [];
  room.on("rspCreateUser", (t) => listings.push(t));
  room.emit("rqsSetUserId", name + "|" + group);
  const slot = await waitFor(room, "rspSetUserId");
  if (typeof slot !== "number") fail("slot is a " + typeof slot);
  say({ step: "slot", slot });
  const line = (s, c = "30/5/0;30/5/0;30/5/0") => s + "|" + name + "|" + group + "|1;0;2;90|Point01;Point02;Point03|" + c + "|N;N;N";
  room.emit("rqsSetUserCharacters", slot + "|TK010;DL010;HL010|Y;Y;Y|5;12;1;");
  room.emit("rqsSetUserStatusInit", line(slot) + "|" + F + ";" + F + ";" + F);
  room.emit("rqsSetEnemyInit", "a/100/|b/50/||||||||");
  const listed = await waitFor(room, "rspCreateUser", (t) => t.split("|")[0].split(",").includes(name));
  say({ step: "listed", ids: listed.split("|")[0] });
  const beat = setInterval(() => room.emit("rqsUserStatus", line(slot)), 250);
  const relay = await waitFor(room, "rspUserStatus");
  if (relay.split("|").length !== 6) fail("relay " + relay);
  say({ step: "relayed" });

  if (role === "solo") {
    // Garbage of every kind: none of it may stop the room.
    room.emit("rqsUserStatus", { not: "text" });
    room.emit("rqsUserStatus", line(slot, "NaN/5/0;30/5/0;30/5/0"));
    room.emit("rqsUserStatus", line((slot + 1) % 10));
    room.emit("rqsUserStatus", Buffer.from([1, 2, 3]));
    room.emit("rqsUserStatus", line(slot), () => {});
    room.emit("rqsNoSuchEvent", "x");
    const after = Date.now();
    await waitFor(room, "rspUserStatus", () => Date.now() - after > 300);
    say({ step: "survived garbage" });
    room.emit("rqsUserQuit", String(slot));
    // A frame over the 64 KiB limit ends this connection, and only this one.
    const closed = waitFor(room, "disconnect");
    room.emit("rqsUserStatus", "x".repeat(70000));
    await closed;
    say({ step: "oversize closed" });
  } else if (role === "stay") {
    const left = await waitFor(room, "rspUserQuit");
    say({ step: "other left", slot: left });
  } else {
    while (!listings.some((t) => t.split("|")[0].split(",").filter((v) => v).length === 2)) {
      await new Promise((r) => setTimeout(r, 50));
    }
    say({ step: "met" });
    await new Promise((r) => setTimeout(r, 500));
    room.emit("rqsUserQuit", String(slot));
  }

  clearInterval(beat);
  await new Promise((r) => setTimeout(r, 200));
  room.close();
  match.close();
  say({ done: true });
  process.exit(0);
})().catch((e) => fail(String(e)));
