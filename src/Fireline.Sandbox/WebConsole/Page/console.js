"use strict";
// Every value from the sandbox goes into the page as text (textContent, attributes), never as markup:
// unit ids, package ids and documents come from outside.

const PAGE = 50;
/**
 * Gives null for an id the page lacks, so a renamed element makes the first use of it throw.
 */
const $ = id => document.getElementById(id);

/**
 * Builds an element from a map of properties. "class" and "text" are special, a key starting with
 * "on" becomes a listener ("onclick" listens for "click"), and the rest are set as attributes.
 */
function el(tag, props, ...children) {
  const e = document.createElement(tag);
  for (const [k, v] of Object.entries(props || {})) {
    if (k === "class") e.className = v;
    else if (k === "text") e.textContent = v;
    else if (k.startsWith("on")) e.addEventListener(k.slice(2), v);
    else e.setAttribute(k, v);
  }
  // append turns strings into text nodes, so a child string can't become markup either.
  for (const c of children) e.append(c);
  return e;
}

/**
 * An HTTP error doesn't throw: the caller sees ok false, with data null if the body wasn't JSON.
 * Only a failed fetch rejects.
 */
async function call(method, path, body) {
  const r = await fetch(path, { method, body, headers: body === undefined ? {} : { "Content-Type": "application/json" } });
  let data = null;
  try { data = await r.json(); } catch { /* not JSON */ }
  return { ok: r.ok, status: r.status, data };
}

/**
 * Replaces the whole class attribute, so the colour of the previous message doesn't linger.
 */
function say(target, text, good) {
  target.textContent = text;
  target.className = "status " + (good ? "fill" : "error");
}

// ---- networks and formats: rules, forced no-fills and counts ----

const rows = new Map();
/**
 * The first state received. It marks that the rows and filters are built, and its capacity caps
 * the held count in arrived.
 */
let known = null;
let networkNames = {};

/**
 * Builds the table row of one network and format pair and registers its changing cells in rows,
 * where show finds them again.
 */
function ruleRow(rule, names, first) {
  const key = rule.network + "/" + rule.format;
  const status = $("settings-status");
  // The name is both part of the input's id and the JSON key sent, so it must be spelled as the
  // settings spell it. An edit of fill to 0.5 patches that one value of this pair and leaves the
  // others alone.
  const field = (name, step, max) => el("input", {
    type: "number", min: "0", max: String(max), step: String(step), id: `${name}-${rule.network}-${rule.format}`,
    "aria-label": `${names[rule.network]} ${rule.format} ${name}`,
    onchange: async e => {
      const input = e.target;
      const value = Number(input.value);
      const change = { networks: { [rule.network]: { formats: { [rule.format]: { [name]: value } } } } };
      const r = await call("PATCH", "/ads/settings", JSON.stringify(change));
      input.classList.toggle("changed", r.ok);
      input.classList.toggle("refused", !r.ok);
      say(status, r.ok ? `${rule.network} ${rule.format}: ${name} ${value}` : `refused: ${r.data?.error ?? r.status}`, r.ok);
      // Shows what the sandbox now holds; show leaves the input alone while it still has the
      // focus.
      refresh();
    },
  });
  const count = el("input", { type: "number", min: "0", max: "10000", value: "5", class: "force", id: `force-${rule.network}-${rule.format}`,
    "aria-label": `${names[rule.network]} ${rule.format} forced no-fills` });
  const left = el("span", { class: "nofill" });
  const button = el("button", { type: "button", text: "No fill", title: "no fill for the next N requests",
    onclick: async () => {
      const q = new URLSearchParams({ network: rule.network, format: rule.format, count: count.value });
      const r = await call("POST", "/console/nofill?" + q);
      say(status, r.ok ? `${rule.network} ${rule.format}: no fill for the next ${count.value}` : `refused: ${r.data?.error ?? r.status}`, r.ok);
      // The answer is a whole console state, so it is shown directly without another request.
      if (r.ok) show(r.data);
    } });
  // The keys equal the field names of the state's rules and tallies, because show looks the cells
  // up by those names.
  const cells = {
    fill: field("fill", 0.05, 1), latencyMs: field("latencyMs", 50, 60000), errorRate: field("errorRate", 0.01, 1), left,
    requests: el("td", { class: "num" }), fills: el("td", { class: "num" }), noFills: el("td", { class: "num" }),
    errors: el("td", { class: "num" }), p50Ms: el("td", { class: "num" }), p95Ms: el("td", { class: "num" }),
  };
  const tr = el("tr", { class: first ? "first" : "", "data-key": key },
    el("td", { text: first ? names[rule.network] : "" }), el("td", { text: rule.format }),
    el("td", {}, cells.fill), el("td", {}, cells.latencyMs), el("td", {}, cells.errorRate),
    el("td", {}, count, " ", button, " ", left),
    cells.requests, cells.fills, cells.noFills, cells.errors, cells.p50Ms, cells.p95Ms);
  rows.set(key, cells);
  return tr;
}

/**
 * Brings the page in line with a state. The first call also builds the rows, filters and document
 * blocks; later calls only update them, so a pair in a later state must have been in the first.
 */
function show(state) {
  $("address").textContent = state.address;
  const names = networkNames = Object.fromEntries(state.networks.map(n => [n.id, n.name]));
  if (!known) {
    known = state;
    const body = $("rules").tBodies[0];
    let last = "";
    // Expects the rules of a network to be adjacent: for networks A, A, B the name is printed on
    // the first and third rows only.
    for (const r of state.rules) { body.append(ruleRow(r, names, r.network !== last)); last = r.network; }
    for (const n of state.networks) $("filter-network").append(el("option", { value: n.id, text: n.name }));
    for (const f of state.formats) $("filter-format").append(el("option", { value: f, text: f }));
    // Must come before the loop at the end of show, which updates the blocks this registers in
    // docs.
    documents(state);
  }
  for (const r of state.rules) {
    const c = rows.get(r.network + "/" + r.format);
    // The input being edited is skipped, or the refresh each second would overwrite what is being
    // typed.
    for (const name of ["fill", "latencyMs", "errorRate"])
      if (document.activeElement !== c[name]) c[name].value = String(r[name]);
    c.left.textContent = r.forcedNoFills > 0 ? `${r.forcedNoFills} left` : "";
  }
  const tallies = new Map(state.tallies.map(t => [t.network + "/" + t.format, t]));
  for (const [key, c] of rows) {
    // A pair without a tally shows zeros, which also clears old figures once its tally is gone.
    const t = tallies.get(key) || { requests: 0, fills: 0, noFills: 0, errors: 0, p50Ms: 0, p95Ms: 0 };
    for (const name of ["requests", "fills", "noFills", "errors", "p50Ms", "p95Ms"]) c[name].textContent = String(t[name]);
  }
  for (const d of state.documents) docs.get(d.name)?.update(d, state.documentRules);
}

let refreshing = false;
/**
 * A call made while another is under way returns at once and isn't queued; the next timed refresh
 * catches up.
 */
async function refresh() {
  if (refreshing) return;
  refreshing = true;
  try {
    const r = await call("GET", "/console/state");
    // The flag is cleared even when the request fails, or no later refresh would run.
    if (r.ok) show(r.data);
  } finally { refreshing = false; }
}

// ---- decisions: a page at a time, the newest page live ----

const view = { before: null, stack: [], items: [], matching: 0, held: 0 };
/**
 * Replaced at startup by the first refresh; loadPage waits on it.
 */
let ready = Promise.resolve();

/**
 * An empty filter value lets everything through; with both set, both must match.
 */
function matches(d) {
  const n = $("filter-network").value, f = $("filter-format").value;
  return (!n || d.network === n) && (!f || d.format === f);
}

function decisionRow(d, fresh) {
  // Asks for a small picture by rewriting the size in its address: "w=320&h=50" becomes
  // "w=160&h=90". Without a picture the creative's id is shown as text.
  const picture = d.picture
    ? el("img", { class: "thumb", src: "/" + d.picture.replace(/w=\d+&h=\d+/, "w=160&h=90"), alt: d.creativeId, title: d.creativeId, loading: "lazy" })
    : el("span", { text: d.creativeId });
  const answer = d.forced ? d.outcome + " (forced)" : d.outcome;
  // Characters 11 to 22 of an ISO timestamp are the time of day with milliseconds; the full value
  // is in the tooltip.
  return el("tr", { class: fresh ? "new" : "", "data-seq": String(d.sequence) },
    el("td", { class: "num", text: String(d.sequence) }),
    el("td", { text: String(d.at).substring(11, 23), title: String(d.at) }),
    el("td", { text: networkNames[d.network] ?? d.network }), el("td", { text: d.format }),
    el("td", { class: "unit", text: d.unitId, title: d.unitId }),
    el("td", { class: "num", text: String(d.number) }),
    el("td", { class: d.outcome, text: answer }),
    el("td", { class: "num", text: String(d.latencyMs) }),
    el("td", {}, picture));
}

function pageInfo() {
  // The stack has one entry for each page stepped back, so with two entries and 50 items the text
  // reads 101–150.
  const from = view.stack.length * PAGE;
  const text = view.items.length === 0 ? `no decisions${view.matching ? "" : " yet"}`
    : `${from + 1}\u2013${from + view.items.length} of ${view.matching} (held ${view.held} of the latest)`;
  $("page-info").textContent = text + (view.before === null ? ", live" : "");
  $("newer").disabled = view.before === null;
  $("newest").disabled = view.before === null;
  // A short page is the last one. A full page may be too, in which case the next step shows an
  // empty page.
  $("older").disabled = view.items.length < PAGE;
}

async function loadPage() {
  const q = new URLSearchParams({ network: $("filter-network").value, format: $("filter-format").value, limit: String(PAGE) });
  if (view.before !== null) q.set("before", String(view.before));
  const r = await call("GET", "/console/decisions?" + q);
  // Without this wait, rows could be drawn with network ids in place of names.
  await ready; // the network names come with the first state
  // On a refusal the page already shown stays.
  if (!r.ok) return;
  view.items = r.data.items;
  view.matching = r.data.matching;
  view.held = r.data.held;
  $("history").tBodies[0].replaceChildren(...view.items.map(d => decisionRow(d, false)));
  pageInfo();
}

/**
 * Takes one decision from the stream. The held count rises for every decision, the matching count
 * only for those that pass the filters.
 */
function arrived(d) {
  // Once the history is full the count stops at its capacity, as the oldest is dropped for each
  // new one. Before the first state the capacity isn't known, so there is no cap.
  view.held = Math.min(view.held + 1, known ? known.capacity : view.held + 1);
  if (!matches(d)) return;
  view.matching++;
  // An older page stays still while it is being read; only its counts move.
  if (view.before !== null) { pageInfo(); return; }
  // The stream and the page load overlap, so a decision may already be in the list.
  if (view.items.some(x => x.sequence === d.sequence)) return;
  view.items.unshift(d);
  const body = $("history").tBodies[0];
  body.prepend(decisionRow(d, true));
  // Items and rows are trimmed together, so that the last item remains the one the Older button
  // continues from.
  while (view.items.length > PAGE) { view.items.pop(); body.lastElementChild.remove(); }
  pageInfo();
}

function listen() {
  const source = new EventSource("/console/events");
  // Also runs after each reconnection, so reloading the page brings in what was missed meanwhile.
  // The sandbox subscribes before it sends its first bytes, so a decision made during the load
  // still arrives by the stream.
  source.onopen = () => { $("live").textContent = "live"; $("live").className = "badge on"; loadPage(); };
  // EventSource reconnects by itself after a dropped connection, so only the badge changes here.
  source.onerror = () => { $("live").textContent = "reconnecting"; $("live").className = "badge"; };
  source.onmessage = e => arrived(JSON.parse(e.data));
}

// ---- configuration documents ----

/** Selects a line of the text area and scrolls it into view. */
function goToLine(area, line) {
  const lines = area.value.split("\n");
  // Lines count from 1; a problem whose line is no longer in the edited text is ignored.
  if (line < 1 || line > lines.length) return;
  let start = 0;
  for (let i = 0; i < line - 1; i++) start += lines[i].length + 1;
  area.focus();
  area.setSelectionRange(start, start + lines[line - 1].length);
  area.scrollTop = Math.max(0, (line - 3) * (area.scrollHeight / lines.length));
}

/**
 * The update function of each document block by document name, filled by documents and called by
 * show.
 */
const docs = new Map();

/**
 * Builds one block for each document. Its handlers are closures over that block's own elements, so
 * documents don't share status or problems.
 */
function documents(state) {
  for (const d of state.documents) {
    const plain = el("textarea", { id: `plain-${d.name}`, spellcheck: "false", "aria-label": `${d.name} document, plain` });
    const encrypted = el("textarea", { id: `encrypted-${d.name}`, readonly: "", spellcheck: "false", "aria-label": `${d.name} document as served` });
    const siteInfo = el("input", { type: "checkbox", id: `siteinfo-${d.name}` });
    const problems = el("ol", { class: "problems", id: `problems-${d.name}` });
    const status = el("span", { class: "status", id: `status-${d.name}`, role: "status" });
    const flag = el("span", { class: "hint" });
    // Overwrites the plain text area, so edits that weren't served are lost on Reload or restore.
    async function load() {
      const [p, e] = await Promise.all([fetch(`/config/plain/${d.name}.xml`), fetch(`/config/${d.name}.xml`)]);
      plain.value = await p.text();
      encrypted.value = await e.text();
    }
    function list(result) {
      problems.replaceChildren(...result.problems.map(p =>
        el("li", { class: p.isError ? "error" : "warning", text: `line ${p.line}: ${p.isError ? "error" : "warning"}: ${p.message}`,
          title: "show the line", onclick: () => goToLine(plain, p.line) })));
    }
    // Sends a request and shows its problems. An answer without a problem list is a refusal: its
    // error is shown and the old list cleared. A 422 does carry a list, so it is shown like a
    // success. The callers look at the returned answer to choose their own message.
    async function send(method, path, body) {
      const r = await call(method, path, body);
      if (!r.data || !r.data.problems) { say(status, r.data?.error ?? `failed (${r.status})`, false); problems.replaceChildren(); return r; }
      list(r.data);
      return r;
    }
    const check = el("button", { type: "button", text: "Check", onclick: async () => {
      const r = await send("POST", `/console/documents/${d.name}/check`, plain.value);
      if (r.data?.problems) {
        const errors = r.data.problems.filter(p => p.isError).length;
        say(status, errors ? `${errors} error(s): it would not be served` : `no errors (${r.data.problems.length} warning(s))`, !errors);
      }
    } });
    const serve = el("button", { type: "button", text: "Check and serve", onclick: async () => {
      const r = await send("PUT", `/config/plain/${d.name}.xml`, plain.value);
      if (r.data?.problems) say(status, r.data.served ? "served" : "not served: fix the errors below", r.data.served);
      // Only the served form is fetched again; the plain area already holds the text that was
      // sent.
      if (r.data?.served) { encrypted.value = await (await fetch(`/config/${d.name}.xml`)).text(); refresh(); }
    } });
    const restore = el("button", { type: "button", text: "Back to the built-in document", onclick: async () => {
      const r = await send("DELETE", `/config/plain/${d.name}.xml`);
      // Here both areas are loaded, since the edited text no longer matches what is served.
      if (r.ok) { say(status, "the built-in document is served", true); await load(); refresh(); }
    } });
    siteInfo.addEventListener("change", async () => {
      const q = new URLSearchParams({ on: String(siteInfo.checked), document: d.name });
      const r = await call("POST", "/config/site-info?" + q);
      say(status, r.ok ? (siteInfo.checked ? "the address answers with the site-info page" : "the address serves the document") : "refused", r.ok);
      // The switch changes what the address answers, so the served form is read again.
      encrypted.value = await (await fetch(`/config/${d.name}.xml`)).text();
    });
    const block = el("div", { class: "doc", id: `document-${d.name}` },
      el("h3", { text: `${d.name}.xml` }),
      el("div", { class: "bar" },
        el("label", {}, siteInfo, " site-info page in its place"),
        check, serve, restore, el("button", { type: "button", text: "Reload", onclick: load }), flag, status),
      el("div", { class: "panes" },
        el("label", {}, "Plain (edit here)", plain),
        el("label", {}, "As served (encrypted, or the site-info page)", encrypted)),
      problems);
    $("document-list").append(block);
    docs.set(d.name, {
      update(now, rules) {
        // A focused checkbox is left alone, so that a state requested before the click can't flip
        // it back.
        if (document.activeElement !== siteInfo) siteInfo.checked = now.siteInfo;
        flag.textContent = now.edited ? "edited document served" : "built-in document served";
        // Checking and serving need the rules; going back to the built-in document doesn't, so
        // that button stays enabled.
        check.disabled = serve.disabled = !rules;
        if (!rules) check.title = serve.title = "this sandbox was started without the game's document rules";
      },
    });
    // Not awaited, so the documents load side by side.
    load();
  }
}

// ---- promotion catalogue ----

async function catalogue() {
  // Asked for once at startup; on a refusal the list stays as it was.
  const r = await call("GET", "/promo/apps");
  if (!r.ok) return;
  $("apps").replaceChildren(...r.data.map(a => el("div", { class: "app" },
    el("strong", { text: a.name }),
    el("div", { class: "package", text: a.package }),
    el("div", { class: "listed", text: a.listed ? "listed in the documents" : "not listed (the new-game popup's app)" }),
    el("div", { class: "pics" },
      el("img", { src: a.icon, alt: `${a.name} icon`, title: "icon", loading: "lazy" }),
      el("img", { src: a.gif, alt: `${a.name} GIF`, title: "GIF", loading: "lazy" }),
      el("img", { src: a.fullScreen, alt: `${a.name} full-screen picture`, title: "full-screen picture", loading: "lazy" })),
    el("a", { href: a.store, text: "store page" }))));
}

document.addEventListener("DOMContentLoaded", async () => {
  // A new filter starts again at the newest page, since the old position and stack belong to
  // another list.
  for (const id of ["filter-network", "filter-format"])
    $(id).addEventListener("change", () => { view.before = null; view.stack = []; loadPage(); });
  $("older").addEventListener("click", () => {
    if (view.items.length === 0) return;
    // Remembers where the current page began. From the live page showing 1000 to 951, one step
    // pushes null and asks for those before 951; the next pushes 951.
    view.stack.push(view.before);
    view.before = view.items[view.items.length - 1].sequence;
    loadPage();
  });
  // Both a stored null and an empty stack lead back to the live page.
  $("newer").addEventListener("click", () => { view.before = view.stack.pop() ?? null; loadPage(); });
  $("newest").addEventListener("click", () => { view.before = null; view.stack = []; loadPage(); });
  // The reset must finish first, or the refresh could read the old counts.
  $("reset").addEventListener("click", async () => { await call("POST", "/ads/reset"); refresh(); loadPage(); });
  $("force-all-button").addEventListener("click", async () => {
    const count = $("force-all").value;
    const r = await call("POST", "/console/nofill?" + new URLSearchParams({ network: "all", format: "all", count }));
    say($("settings-status"), r.ok ? `every network and format: no fill for the next ${count}` : `refused: ${r.data?.error ?? r.status}`, r.ok);
    if (r.ok) show(r.data);
  });
  // The state, the stream (whose opening loads the history) and the catalogue are asked for at once.
  ready = refresh();
  listen();
  catalogue();
  // The timer starts after the first state has been dealt with, so the first build isn't competing
  // with a timed refresh.
  await ready;
  setInterval(refresh, 1000);
});
