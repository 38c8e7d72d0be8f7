// A reference socket.io server for our client: prints {"port":N}, then plays a short battle server.
// On connection it sends "host"; rqsSetUserId is answered with the slot as a bare number and a
// Korean text; every event it gets is echoed back as "echo" with "name=text".
const http = require("http");
const { Server } = require("socket.io");

const server = http.createServer();
const ioServer = new Server(server, { transports: ["websocket"] });
ioServer.on("connection", (socket) => {
  socket.emit("host", "reference");
  socket.onAny((event, arg) => {
    socket.emit("echo", event + "=" + arg);
    if (event === "rqsSetUserId") {
      socket.emit("rspSetUserId", 3);
      socket.emit("rspQuitMySelf", "안녕 hello");
    }
    if (event === "bye") {
      socket.disconnect(true);
    }
  });
});
server.listen(0, "127.0.0.1", () => console.log(JSON.stringify({ port: server.address().port })));
setTimeout(() => process.exit(0), 30000);
